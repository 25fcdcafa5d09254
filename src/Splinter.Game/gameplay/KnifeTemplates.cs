using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// Makes knife templates the way every knife is laid out: a picture tip up with its pivot at the
/// centre, tag "Knife", a kinematic body, and two box colliders (blade and handle) that start switched
/// off. The colliders are placed as fractions of the picture, so any knife picture of the common
/// layout fits: the blade box stops short of the tip, so a stuck knife's point sinks into the wood.
/// Knives are made and destroyed with every throw and stage, so their copies are reused
/// (<see cref="GameObject.reusesCopies"/>): nothing keeps a reference to a destroyed knife and acts on it.
/// </summary>
public static class KnifeTemplates
{
    /// <summary>Upward impulse of a throw (the knife's mass is 1, so this is its speed in units per second).</summary>
    public const float DefaultSpeed = 30f;

    /// <summary>Sorting order of knives: below the target, so a stuck point disappears into the wood.</summary>
    public const int SortingOrder = 5;

    // Blade box from just above the guard up to a quarter of the picture above the centre; handle below the guard.
    private const float BladeTop = 0.25f, BladeBottom = -0.0625f, BladeWidth = 0.457f;
    private const float HandleTop = -0.106f, HandleBottom = -0.456f, HandleWidth = 0.286f;

    /// <summary>A knife template named <paramref name="name"/> showing <paramref name="picture"/>.</summary>
    public static Knife Create(string name, Sprite picture, float speed = DefaultSpeed, AudioClip? throwSfx = null, AudioClip? knifeHitSfx = null)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var go = GameObject.CreateTemplate(name);
        go.tag = Knife.KnifeTag;
        go.reusesCopies = true;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = picture;
        sr.sortingOrder = SortingOrder;
        var body = go.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.freezeRotation = true;
        var size = picture.worldSize;
        AddBox(go, size, BladeTop, BladeBottom, BladeWidth);
        AddBox(go, size, HandleTop, HandleBottom, HandleWidth);
        var knife = go.AddComponent<Knife>();
        knife.speed = speed;
        knife.ThrowKnifeSfx = throwSfx;
        knife.knifeHitsfx = knifeHitSfx;
        knife.PrepareAsTemplate();
        go.PrepareCopies();
        return knife;
    }

    private static void AddBox(GameObject go, Vector2 picture, float top, float bottom, float width)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(picture.x * width, picture.y * (top - bottom));
        box.offset = new Vector2(0f, picture.y * (top + bottom) * 0.5f);
        box.enabled = false;
    }
}
