namespace Splinter.Platform;

/// <summary>
/// An orthographic camera looking down the z axis at its object's world position; it fills the
/// whole screen. Screen points are pixels with the origin at the bottom-left (as pointer positions are);
/// the camera's rotation and scale are not used.
/// </summary>
public class Camera : Component
{
    internal bool _registered;
    private float _orthographicSize = 5f;

    /// <summary>The camera the game sees through: the enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? main => Engine.TryCurrent?.Rendering.mainCamera;

    public bool enabled { get; set; } = true;

    /// <summary>Always orthographic (the game is 2D).</summary>
    public bool orthographic => true;

    /// <summary>Half the view's height in world units.</summary>
    public float orthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = float.IsFinite(value) && value > 0f ? value : _orthographicSize;
    }

    /// <summary>The colour the frame is cleared to when this is the main camera.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);

    public int pixelWidth => Engine.Current.RenderBackend.Width;
    public int pixelHeight => Engine.Current.RenderBackend.Height;

    /// <summary>Screen width over height.</summary>
    public float aspect => pixelHeight <= 0 ? 1f : (float)pixelWidth / pixelHeight;

    /// <summary>Screen pixels per world unit.</summary>
    public float pixelsPerUnit => pixelHeight / (2f * _orthographicSize);

    /// <summary>The world point under a screen point (pixels, origin bottom-left); its z is the camera's z plus the screen point's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = transform.position;
        float ppu = pixelsPerUnit;
        return new Vector3(c.x + (screen.x - pixelWidth * 0.5f) / ppu, c.y + (screen.y - pixelHeight * 0.5f) / ppu, c.z + screen.z);
    }

    /// <summary>The screen point (pixels, origin bottom-left) of a world point; its z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        float ppu = pixelsPerUnit;
        return new Vector3((world.x - c.x) * ppu + pixelWidth * 0.5f, (world.y - c.y) * ppu + pixelHeight * 0.5f, world.z - c.z);
    }

    internal override void OnClonedInternal() => _registered = false;
    internal override void OnAttachedLive() => engine.Rendering.Register(this);
    internal override void OnDetachedLive() => engine.Rendering.Unregister(this);
}
