namespace Splinter.Platform.Backend;

/// <summary>One text drawn in a headless frame.</summary>
public readonly record struct DrawnText(string Text, Vector2 Position, float FontSize, Color Color);

/// <summary>One clip started on a headless voice: what, how loud, and in which frame (Time.frameCount).</summary>
public readonly record struct PlayedSound(string ClipName, float Volume, float Pitch, bool Loop, int Frame, int Voice);
