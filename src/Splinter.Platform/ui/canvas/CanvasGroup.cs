namespace Splinter.Platform;

/// <summary>
/// Fades, disables and lets taps through a whole subtree: <see cref="alpha"/> multiplies into every
/// graphic below, <see cref="interactable"/> false disables the controls below, and
/// <see cref="blocksRaycasts"/> false lets the pointer pass through its graphics. A group with
/// <see cref="ignoreParentGroups"/> is not affected by the groups above it.
/// </summary>
public sealed class CanvasGroup : UIBehaviour, IFadable
{
    private float _alpha = 1f;

    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(float.IsFinite(value) ? value : 1f); }
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    public bool ignoreParentGroups { get; set; }

    internal override void AttachTo(RectTransform rt) { if (rt._group is null) rt._group = this; }
    internal override void DetachFrom(RectTransform rt) { if (ReferenceEquals(rt._group, this)) rt._group = null; }

    /// <summary>Whether the enabled groups on and above <paramref name="t"/> allow interaction.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p is not null; p = p._parent)
        {
            if (p is not RectTransform rt || rt._group is not { } g || !g.isActiveAndEnabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}
