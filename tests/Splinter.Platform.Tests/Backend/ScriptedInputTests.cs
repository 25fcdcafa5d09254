/*
 * Checks which frame and position the game sees for taps and keys that come from a script, a bot
 * or a wrapped input. A test queues its events on the engine's ScriptedInput and steps the engine;
 * InputProbe then reads the Input facade in its Update and notes each event as "frame:what".
 * Frames count from 1, so the first Step is frame 1. The default screen is 540 by 960, which the
 * expected coordinates rest on.
 */
using Splinter.Platform.Backend;
using PlatformEngine = Splinter.Platform.Engine;

namespace Splinter.Platform.Tests.Backend;

/// <summary>Writes down, frame by frame, what the game's input facade reports.</summary>
internal sealed class InputProbe : MonoBehaviour
{
    public readonly List<string> seen = new();
    /// <summary>
    /// Runs after the frame's input has been noted, so whatever it triggers can show up in later
    /// entries at the earliest.
    /// </summary>
    public Action? onUpdate;

    protected override void Update()
    {
        int f = Time.frameCount;
        // The 0 format rounds to whole pixels, so the expected strings don't depend on float
        // noise.
        if (Input.GetMouseButtonDown(0)) seen.Add($"{f}:down@{Input.mousePosition.x:0},{Input.mousePosition.y:0}");
        if (Input.GetMouseButtonUp(0)) seen.Add($"{f}:up");
        foreach (var key in new[] { KeyCode.Escape, KeyCode.Space, KeyCode.Return })
        {
            if (Input.GetKeyDown(key)) seen.Add($"{f}:{key} down");
            if (Input.GetKey(key)) seen.Add($"{f}:{key} held");
            if (Input.GetKeyUp(key)) seen.Add($"{f}:{key} up");
        }
        onUpdate?.Invoke();
    }
}

/// <summary>A stand-in for a window's input: presses Space in one frame, as a keyboard would.</summary>
internal sealed class FakeKeyboard : IInputBackend
{
    public int spaceFrame;
    public bool QuitRequested => false;

    public void Poll(InputSnapshot snapshot, int frame)
    {
        // This y counts from the top of the screen: the facade reports 960 - 200 = 760.
        snapshot.PointerPosition = new Vector2(100f, 200f);
        // KeysHeld is a lasting state, so the key put in here must be taken out again in the next
        // frame or it would stay held.
        if (frame == spaceFrame) { snapshot.KeysDown.Add(KeyCode.Space); snapshot.KeysHeld.Add(KeyCode.Space); }
        if (frame == spaceFrame + 1) { snapshot.KeysUp.Add(KeyCode.Space); snapshot.KeysHeld.Remove(KeyCode.Space); }
    }
}

public sealed class ScriptedInputTests
{
    /// <summary>
    /// The engine is made before the probe, whose GameObject names no engine and joins the current
    /// one. The caller owns the engine and has to dispose it. Without options the input is a
    /// ScriptedInput; options passed in must supply one as well, or Script is null.
    /// </summary>
    private static (PlatformEngine Engine, ScriptedInput Script, InputProbe Probe) Make(EngineOptions? options = null)
    {
        var engine = new PlatformEngine(options);
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        return (engine, ScriptedInput.Of(engine)!, probe);
    }

    private static void Run(PlatformEngine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(1f / 60f);
    }

    [Fact]
    public void A_tap_goes_down_in_its_frame_at_its_screen_fraction_and_up_in_the_next()
    {
        var (engine, script, probe) = Make();
        using var _ = engine;
        // 0.25 of the 540 px width gives x = 135.
        script.TapAt(3, 0.25f, 0.75f);
        Run(engine, 5);
        // mousePosition has its origin at the bottom-left: 0.75 from the top is 240 px up on a 960 px screen
        Assert.Equal(new[] { "3:down@135,240", "4:up" }, probe.seen);
    }

    [Fact]
    public void A_scripted_key_goes_down_in_its_frame_is_held_there_and_comes_up_in_the_next()
    {
        var (engine, script, probe) = Make();
        using var _ = engine;
        script.KeyAt(2, KeyCode.Escape);
        Run(engine, 4);
        Assert.Equal(new[] { "2:Escape down", "2:Escape held", "3:Escape up" }, probe.seen);
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    public void Space_and_Enter_tap_the_pointer_where_it_is(KeyCode key)
    {
        var (engine, script, probe) = Make();
        using var _ = engine;
        // The tap in frame 1 leaves the pointer at the centre, 270,480, and the key in frame 4
        // must tap at that same place without being given one.
        script.TapAt(1, 0.5f, 0.5f).KeyAt(4, key);
        Run(engine, 6);
        Assert.Equal(new[] { "1:down@270,480", "2:up", $"4:down@270,480", $"4:{key} down", $"4:{key} held", "5:up", $"5:{key} up" }, probe.seen);
    }

    [Fact]
    public void A_real_keyboards_Space_taps_too_when_its_input_is_wrapped()
    {
        var keyboard = new FakeKeyboard { spaceFrame = 2 };
        var (engine, _, probe) = Make(new EngineOptions { Input = new ScriptedInput(keyboard) });
        using var __ = engine;
        Run(engine, 3);
        Assert.Equal(new[] { "2:down@100,760", "2:Space down", "2:Space held", "3:up", "3:Space up" }, probe.seen);
    }

    [Fact]
    public void Tap_every_n_frames_taps_on_each_multiple()
    {
        var (engine, script, probe) = Make();
        using var _ = engine;
        // Nine frames hold two multiples of 4. The fraction (0, 1) is the bottom-left corner,
        // which the facade calls 0,0.
        script.TapEvery(4, 0f, 1f);
        Run(engine, 9);
        Assert.Equal(new[] { "4:down@0,0", "5:up", "8:down@0,0", "9:up" }, probe.seen);
    }

    [Fact]
    public void A_bot_press_lands_in_the_next_frame()
    {
        var (engine, script, probe) = Make();
        using var _ = engine;
        // Frame 2's input is already settled when Update runs, so the press shows in frame 3, at y
        // = (1 - 0.25) * 960 = 720.
        probe.onUpdate = () => { if (Time.frameCount == 2) script.PressNow(0.5f, 0.25f); };
        Run(engine, 4);
        Assert.Equal(new[] { "3:down@270,720", "4:up" }, probe.seen);
    }

    [Fact]
    public void A_bot_press_at_a_screen_point_uses_the_facades_bottom_left_origin()
    {
        var (engine, script, probe) = Make();
        using var _ = engine;
        // The point is already in the facade's coordinates and comes back unflipped, unlike the
        // fractions of PressNow, which count from the top.
        script.PressNowAtScreenPoint(new Vector2(50f, 100f));
        Run(engine, 2);
        Assert.Equal(new[] { "1:down@50,100", "2:up" }, probe.seen);
    }
}
