namespace Splinter.Platform;

/// <summary>Something whose opacity can be faded: sprite renderers, UI images and texts, canvas groups.</summary>
public interface IFadable
{
    float alpha { get; set; }
}
