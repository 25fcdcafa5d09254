using Splinter.Game.Gameplay;
using Splinter.Game.Scenes;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Tests.Shell;

/// <summary>
/// An engine for shell tests (the wall clock moves with the frames, as in a run). <see cref="LoadHome"/>
/// installs the game and loads the home scene with plain pictures and silent clips (so nothing is painted).
/// </summary>
internal sealed class ShellFixture(int seed = 1, IPreferenceStore? preferences = null, Action<EngineOptions>? configure = null)
    : EngineFixture(seed, clockFollowsFrames: true, configure: options =>
    {
        options.Preferences = preferences;
        configure?.Invoke(options);
    })
{
    /// <summary>Installs the game with plain shell looks (and plain game scene pictures).</summary>
    public void Install()
    {
        GameApp.Install(Engine);
        ShellTemplates.Use(Engine, ShellTemplates.Build(ShellLooks.Plain(), ShopCatalog.LoadEmbedded(Splinter.Game.Content.Art.KnifeArt.IndexOf)));
        GameSceneTemplates.Use(Engine, GameSceneTemplates.Build(GameSceneTemplates.Stages, GameSceneLooks.Plain(), GameSceneSounds.Silent));
    }

    /// <summary>Installs the game and loads the home scene; runs its first frame.</summary>
    public MainMenu LoadHome()
    {
        Install();
        Engine.LoadScene(SceneNames.HomeScene);
        Step();
        return MainMenu.intance!;
    }
}
