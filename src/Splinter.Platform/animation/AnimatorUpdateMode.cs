namespace Splinter.Platform;

/// <summary>Which clock an animator follows: game time (stops while the time scale is 0) or real time (menus of a paused game).</summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }
