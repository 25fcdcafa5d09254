namespace Splinter.Game.Content.Art;

/// <summary>How a fill combines with what the canvas already holds.</summary>
public enum BlendMode
{
    /// <summary>Paint over (source-over).</summary>
    Normal,
    /// <summary>Paint only where the canvas already has paint, keeping its alpha: shading and highlights inside a shape.</summary>
    Atop,
    /// <summary>Paint underneath what is there: outlines and shadows added afterwards.</summary>
    Behind,
    /// <summary>Add light: glows and sparks.</summary>
    Add,
    /// <summary>Darken by multiplying: soft shadows inside a shape.</summary>
    Multiply,
    /// <summary>Lighten without blowing out: mist and haze.</summary>
    Screen,
    /// <summary>Remove paint where the shape is: holes and cuts.</summary>
    Erase,
}
