using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// The animator controllers of the shell, as the editor would have made them: the dialogs' pop in and
/// out, the toast's fade, and the screen fader's cover. State, trigger and bool names are the ones the
/// shell's code asks for.
/// </summary>
internal static class ShellAnimations
{
    public const float DialogShowSeconds = 0.25f;
    public const float DialogHideSeconds = 0.2f;
    public const float ToastFadeSeconds = 0.25f;

    /// <summary>
    /// "Idle" (default) → trigger "show" → "Show" (fades and pops the dialog in, back to "Idle" at its
    /// end) ; "Idle" → trigger "hide" → "Hide" (fades and shrinks it out, then rests). The alpha is the
    /// dialog's canvas group; the scale is its panel at <paramref name="panelPath"/>.
    /// </summary>
    public static AnimatorController Dialog(string panelPath)
    {
        var c = new AnimatorController("Dialog");
        c.AddParameter("show", AnimatorControllerParameterType.Trigger);
        c.AddParameter("hide", AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle", 0f);
        var show = c.AddState("Show", DialogShowSeconds);
        show.AddTrack(AnimatedProperty.Alpha).AddKey(0f, 0f).AddKey(DialogShowSeconds * 0.6f, 1f);
        show.AddTrack(AnimatedProperty.LocalScale, panelPath)
            .AddKey(0f, new Vector3(0.8f, 0.8f, 1f)).AddKey(DialogShowSeconds * 0.7f, new Vector3(1.05f, 1.05f, 1f)).AddKey(DialogShowSeconds, Vector3.one);
        var hide = c.AddState("Hide", DialogHideSeconds);
        hide.AddTrack(AnimatedProperty.Alpha).AddKey(0f, 1f).AddKey(DialogHideSeconds, 0f);
        hide.AddTrack(AnimatedProperty.LocalScale, panelPath).AddKey(0f, Vector3.one).AddKey(DialogHideSeconds, new Vector3(0.85f, 0.85f, 1f));
        idle.AddTransition(show).AddCondition(AnimatorConditionMode.If, 0f, "show");
        idle.AddTransition(hide).AddCondition(AnimatorConditionMode.If, 0f, "hide");
        show.AddExitTimeTransition(idle);
        c.defaultState = idle;
        return c;
    }

    /// <summary>"Hidden" (default) ⇄ "Shown" by the bool "show", fading the toast's canvas group; hiding passes through "Hiding".</summary>
    public static AnimatorController Toast()
    {
        var c = new AnimatorController("Toast");
        c.AddParameter("show", AnimatorControllerParameterType.Bool);
        var (hidden, shown, hiding) = AddFadeStates(c, "Hidden", "Shown", "Hiding", ToastFadeSeconds);
        hidden.AddTransition(shown).AddCondition(AnimatorConditionMode.If, 0f, "show");
        shown.AddTransition(hiding).AddCondition(AnimatorConditionMode.IfNot, 0f, "show");
        hiding.AddTransition(shown).AddCondition(AnimatorConditionMode.If, 0f, "show");
        hiding.AddExitTimeTransition(hidden);
        c.defaultState = hidden;
        return c;
    }

    /// <summary>
    /// "ScreenFader_Clear" (default) → "fade_out" → "ScreenFader_Out" (the cover comes up over 0.37 s
    /// and stays) → "fade_in" → "ScreenFader_In" (it goes away over 0.37 s) → "ScreenFader_Clear".
    /// </summary>
    public static AnimatorController Fader(float seconds)
    {
        var c = new AnimatorController("ScreenFader");
        c.AddParameter("fade_out", AnimatorControllerParameterType.Trigger);
        c.AddParameter("fade_in", AnimatorControllerParameterType.Trigger);
        var (clear, covering, uncovering) = AddFadeStates(c, "ScreenFader_Clear", "ScreenFader_Out", "ScreenFader_In", seconds);
        clear.AddTransition(covering).AddCondition(AnimatorConditionMode.If, 0f, "fade_out");
        uncovering.AddTransition(covering).AddCondition(AnimatorConditionMode.If, 0f, "fade_out");
        covering.AddTransition(uncovering).AddCondition(AnimatorConditionMode.If, 0f, "fade_in");
        uncovering.AddExitTimeTransition(clear);
        c.defaultState = clear;
        return c;
    }

    /// <summary>
    /// The three alpha states of a fading canvas group: <paramref name="clear"/> (transparent, no
    /// length), <paramref name="fadeUp"/> (0 to 1 over <paramref name="seconds"/>) and
    /// <paramref name="fadeDown"/> (1 to 0).
    /// </summary>
    private static (AnimatorState clear, AnimatorState fadeUp, AnimatorState fadeDown) AddFadeStates(
        AnimatorController c, string clear, string fadeUp, string fadeDown, float seconds)
    {
        var clearState = c.AddState(clear, 0f);
        clearState.AddTrack(AnimatedProperty.Alpha).AddKey(0f, 0f);
        var up = c.AddState(fadeUp, seconds);
        up.AddTrack(AnimatedProperty.Alpha).AddKey(0f, 0f).AddKey(seconds, 1f);
        var down = c.AddState(fadeDown, seconds);
        down.AddTrack(AnimatedProperty.Alpha).AddKey(0f, 1f).AddKey(seconds, 0f);
        return (clearState, up, down);
    }
}
