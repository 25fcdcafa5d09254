using Splinter.Platform;

namespace Splinter.Game.Bot;

/// <summary>Sizes of a knife's colliders, read also while they are switched off (the waiting knife).</summary>
internal static class KnifeGeometry
{
    /// <summary>The highest world y of the knife's box colliders (its tip end), or its position without colliders.</summary>
    public static float TopOfColliders(KnifeView knife)
    {
        var m = knife.LocalToWorld;
        float top = knife.Position.y;
        bool any = false;
        for (int i = 0; i < knife.BoxCount; i++)
        {
            var (o, s) = knife.Box(i);
            for (int c = 0; c < 4; c++)
            {
                float x = o.x + ((c & 1) == 0 ? -0.5f : 0.5f) * s.x;
                float y = o.y + ((c & 2) == 0 ? -0.5f : 0.5f) * s.y;
                float wy = m.Apply(new Vector2(x, y)).y;
                if (!any || wy > top) { top = wy; any = true; }
            }
        }
        return top;
    }

    /// <summary>The widest box collider of the knife in its own units.</summary>
    public static float WidestCollider(KnifeView knife)
    {
        float w = 0f;
        for (int i = 0; i < knife.BoxCount; i++) w = MathF.Max(w, knife.Box(i).Size.x);
        return w;
    }
}
