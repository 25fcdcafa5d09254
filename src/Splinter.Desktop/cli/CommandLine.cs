using System.CommandLine;
using System.CommandLine.Help;
using Splinter.Game;

namespace Splinter.Desktop.Cli;

/// <summary>
/// The program's command line. System.CommandLine finds the options; their values are read by
/// <see cref="OptionFormats"/> so that every mistake gives one line, never a page of help.
/// <para>
/// Reading it costs next to nothing at start-up: the command is a plain one with the game's options
/// (a root command would make its help and version options at once), and the help option, whose
/// texts take a few milliseconds to load, joins only a command line that asks for help.
/// </para>
/// </summary>
internal sealed class CommandLine
{
    /// <summary>What asks for help: the help option's names.</summary>
    private static readonly string[] HelpNames = ["--help", "-h", "-?", "/h", "/?"];

    private readonly Command _root = new(Program.Name, "Splinter: throw knives at a turning target. Without options it opens the game's window.");
    private bool _helpAdded;

    private readonly Option<bool> _headless = new("--headless") { Description = "No window: frames are stepped at a fixed 1/60 s as fast as possible and the wall clock is simulated (it starts at the real time and moves exactly with the frames)" };
    private readonly Option<string> _frames = new("--frames") { Description = "Quit after N frames", HelpName = "N" };
    private readonly Option<string> _scene = new("--scene") { Description = $"Start in {SceneNames.HomeScene} (default) or {SceneNames.GameScene}", HelpName = "NAME" };
    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "A bot taps whenever a throw is safe (and accepts dialogs sensibly)" };
    private readonly Option<string> _tapEvery = new("--tap-every") { Description = "Press the primary pointer every N frames, whatever the game shows", HelpName = "N" };
    private readonly Option<string[]> _tap = Repeatable("--tap", "X,Y@N", "Press the primary pointer at frame N at X,Y (fractions of the window's width and height from its top-left corner); may repeat");
    private readonly Option<string[]> _key = Repeatable("--key", "NAME@N", "Press and release a key at frame N (Escape, Space, Return, A, Up, …); may repeat");
    private readonly Option<string[]> _background = Repeatable("--background", "N@S", "At frame N the app goes to the background for S seconds of wall-clock time (the clocks move on), then comes back; may repeat");
    private readonly Option<string[]> _device = Repeatable("--device", "KEY=VALUE", "Override one device setting (network=offline, ads.fill=0, …); may repeat");
    private readonly Option<string> _seed = new("--seed") { Description = "Seed of every random draw (a run with the same seed and input repeats exactly)", HelpName = "N" };
    private readonly Option<string> _dataDir = new("--data-dir") { Description = "Folder of preferences, logs and device state (default: $XDG_DATA_HOME/splinter or ~/.local/share/splinter)", HelpName = "DIR" };
    private readonly Option<string> _settings = new("--settings") { Description = "Build and device settings file (default: the built-in settings)", HelpName = "FILE" };
    private readonly Option<string> _screenshot = new("--screenshot") { Description = "Save a PNG of the window at the frame given by --screenshot-frame (default: the last)", HelpName = "FILE" };
    private readonly Option<string> _screenshotFrame = new("--screenshot-frame") { Description = "The frame --screenshot saves", HelpName = "N" };
    private readonly Option<bool> _checkStages = new("--check-stages") { Description = "Play every stage headless with the bot and print a table of results" };

    public CommandLine()
    {
        // The options of the game, and --help when it is asked for; nothing else.
        foreach (var option in new Option[] { _headless, _frames, _scene, _autoplay, _tapEvery, _tap, _key, _background, _device, _seed, _dataDir, _settings, _screenshot, _screenshotFrame, _checkStages })
            _root.Options.Add(option);
    }

    /// <summary>The outcome of reading the command line: options to run with, help to print, or one line saying what is wrong.</summary>
    internal sealed record Outcome(RunOptions? Options, bool ShowHelp, string? Error);

    /// <summary>Arguments are taken as they are: one starting with '@' is not the name of a file of more arguments.</summary>
    private static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null };

    public Outcome Parse(IReadOnlyList<string> args)
    {
        foreach (string arg in args)
            if (Array.IndexOf(HelpNames, arg) >= 0) AddHelp();
        var result = _root.Parse(args, Parsing);
        if (result.Errors.Count > 0) return Fail(OneLine(result.Errors[0].Message));
        if (result.Action is HelpAction) return new Outcome(null, true, null);

        var options = new RunOptions
        {
            Headless = result.GetValue(_headless),
            Autoplay = result.GetValue(_autoplay),
            CheckStages = result.GetValue(_checkStages),
            DataDirectory = result.GetValue(_dataDir),
            SettingsFile = NonEmpty(result.GetValue(_settings)),
            ScreenshotFile = NonEmpty(result.GetValue(_screenshot)),
        };
        string error;
        // An empty name is a mistake, not a request for the default folder (the user's real one).
        if (options.DataDirectory is { } dataDir && string.IsNullOrWhiteSpace(dataDir)) return Fail($"--data-dir expects a folder, not '{dataDir}'");
        if (result.GetValue(_frames) is { } frames)
        {
            if (!OptionFormats.TryParsePositive("--frames", frames, out int n, out error)) return Fail(error);
            options.Frames = n;
        }
        if (result.GetValue(_tapEvery) is { } every)
        {
            if (!OptionFormats.TryParsePositive("--tap-every", every, out int n, out error)) return Fail(error);
            options.TapEvery = n;
        }
        if (result.GetValue(_seed) is { } seed)
        {
            if (!OptionFormats.TryParseInt("--seed", seed, out int n, out error)) return Fail(error);
            options.Seed = n;
        }
        if (result.GetValue(_screenshotFrame) is { } shotFrame)
        {
            if (!OptionFormats.TryParsePositive("--screenshot-frame", shotFrame, out int n, out error)) return Fail(error);
            options.ScreenshotFrame = n;
        }
        if (result.GetValue(_scene) is { } scene)
        {
            if (!TryParseScene(scene, out string name)) return Fail($"--scene expects {SceneNames.HomeScene} or {SceneNames.GameScene}, not '{scene}'");
            options.Scene = name;
        }
        foreach (string text in result.GetValue(_tap) ?? [])
        {
            if (!OptionFormats.TryParseTap(text, out var tap, out error)) return Fail(error);
            options.Taps.Add(tap);
        }
        foreach (string text in result.GetValue(_key) ?? [])
        {
            if (!OptionFormats.TryParseKey(text, out var key, out error)) return Fail(error);
            options.Keys.Add(key);
        }
        foreach (string text in result.GetValue(_background) ?? [])
        {
            if (!OptionFormats.TryParseBackground(text, out var background, out error)) return Fail(error);
            options.Backgrounds.Add(background);
        }
        foreach (string text in result.GetValue(_device) ?? [])
        {
            if (!OptionFormats.TryParseDevice(text, out var setting, out error)) return Fail(error);
            options.DeviceOverrides.Add(setting);
        }
        if (options.ScreenshotFrame is int frame)
        {
            if (options.ScreenshotFile is null) return Fail("--screenshot-frame needs --screenshot FILE");
            if (options.Frames is int last && frame > last) return Fail($"--screenshot-frame {frame} comes after the last frame ({last})");
        }
        return new Outcome(options, false, null);
    }

    /// <summary>Writes the option list (the --help page).</summary>
    public void WriteHelp(TextWriter output)
    {
        AddHelp();
        _root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output, Error = output });
    }

    private void AddHelp()
    {
        if (_helpAdded) return;
        _helpAdded = true;
        _root.Options.Add(new HelpOption());
    }

    private static bool TryParseScene(string text, out string name)
    {
        foreach (string known in SceneNames.InBuildOrder)
        {
            if (string.Equals(text.Trim(), known, StringComparison.OrdinalIgnoreCase)) { name = known; return true; }
        }
        name = "";
        return false;
    }

    private static Option<string[]> Repeatable(string name, string valueName, string description) => new(name)
    {
        Description = description,
        HelpName = valueName,
        AllowMultipleArgumentsPerToken = false,
        Arity = ArgumentArity.OneOrMore,
    };

    private static string? NonEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;

    private static string OneLine(string message)
    {
        int end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }

    private static Outcome Fail(string message) => new(null, false, message);
}
