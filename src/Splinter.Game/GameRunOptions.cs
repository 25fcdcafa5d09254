namespace Splinter.Game;

/// <summary>How the command line asked the game to run.</summary>
public sealed class GameRunOptions
{
    /// <summary>A bot plays: it throws only when the knife will land clear, and accepts dialogs sensibly.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Play every stage with the bot and report a table of results.</summary>
    public bool CheckStages { get; set; }

    /// <summary>The scene to start in.</summary>
    public string StartScene { get; set; } = SceneNames.HomeScene;
}
