namespace Findscape.Engine.UI;

/// <summary>
/// Base of every interface component: it lives on an object with a <see cref="RectTransform"/>
/// (it puts one there when the object still has a plain transform).
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Active in the hierarchy and enabled.</summary>
    public bool IsActive() => isActiveAndEnabled;

    internal protected override void OnAttached()
    {
        if (transform is not RectTransform)
        {
            gameObject.AddComponent<RectTransform>();
        }
    }
}
