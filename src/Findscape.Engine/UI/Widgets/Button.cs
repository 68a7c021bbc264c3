namespace Findscape.Engine.UI;

/// <summary>A widget that announces <see cref="onClick"/> when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public SceneEvent onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            Press();
        }
    }

    private void Press()
    {
        if (IsActive() && IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
