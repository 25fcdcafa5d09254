namespace Splinter.Game.Popups;

/// <summary>One button of a custom native dialog: its text and what it does (may be absent).</summary>
public readonly record struct NativePopupAction(string buttonText, Action? action);
