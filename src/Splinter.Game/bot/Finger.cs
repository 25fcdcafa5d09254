using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Game.Bot;

/// <summary>How a bot taps: through the engine's scripted input, like a finger, at a point of the window or at the middle of a button.</summary>
internal sealed class Finger
{
    private readonly string _owner;
    private readonly Vector3[] _corners = new Vector3[4];
    private bool _warnedNoInput;

    /// <param name="owner">The bot's name, for the one warning when the engine's input cannot be scripted.</param>
    public Finger(string owner) => _owner = owner;

    /// <summary>Presses at (<paramref name="fx"/>, <paramref name="fy"/>), fractions of the window from its top-left corner.</summary>
    public bool Press(Engine engine, float fx, float fy)
    {
        var input = Input(engine);
        if (input is null) return false;
        input.PressNow(fx, fy);
        return true;
    }

    /// <summary>Presses the middle of <paramref name="target"/> when it is an interface element on screen.</summary>
    public bool Press(Engine engine, Transform target)
    {
        if (target is not RectTransform rt || !rt.gameObject.activeInHierarchy) return false;
        var input = Input(engine);
        if (input is null) return false;
        rt.GetWorldCorners(_corners);
        input.PressNowAtScreenPoint(new Vector2((_corners[0].x + _corners[2].x) * 0.5f, (_corners[0].y + _corners[2].y) * 0.5f));
        return true;
    }

    /// <summary>Presses at <paramref name="point"/>, in screen pixels from the bottom-left corner.</summary>
    public bool PressAtScreenPoint(Engine engine, Vector2 point)
    {
        var input = Input(engine);
        if (input is null) return false;
        input.PressNowAtScreenPoint(point);
        return true;
    }

    private ScriptedInput? Input(Engine engine)
    {
        var input = ScriptedInput.Of(engine);
        if (input is null && !_warnedNoInput)
        {
            _warnedNoInput = true;
            Debug.LogWarning(_owner + ": this engine's input cannot be scripted; the bot cannot tap");
        }
        return input;
    }
}
