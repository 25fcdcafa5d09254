namespace Splinter.Platform;

/// <summary>
/// Base of the UI components. A UI component belongs on an object with a <see cref="RectTransform"/>
/// (made with <c>GameObject.CreateUI</c> or <c>new GameObject(name, typeof(RectTransform), …)</c>);
/// when it joins the live world it announces itself to its rectangle, which is how drawing, layout
/// and hit testing find it without searching.
/// </summary>
public abstract class UIBehaviour : MonoBehaviour
{
    /// <summary>True while the component is enabled on an active object.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;

    internal sealed override void OnAttachedLive()
    {
        if (transform is RectTransform rt) AttachTo(rt);
        else Debug.LogWarning($"{GetType().Name} on '{name}' needs a RectTransform (create the object with GameObject.CreateUI): it is ignored by the UI");
        OnAttachedUi();
    }

    internal sealed override void OnDetachedLive()
    {
        if (transform is RectTransform rt) DetachFrom(rt);
        OnDetachedUi();
    }

    /// <summary>Records this component on its rectangle.</summary>
    internal virtual void AttachTo(RectTransform rt) { }

    /// <summary>Forgets this component on its rectangle.</summary>
    internal virtual void DetachFrom(RectTransform rt) { }

    /// <summary>Registers with the UI system (selectables, scalers).</summary>
    internal virtual void OnAttachedUi() { }

    internal virtual void OnDetachedUi() { }
}
