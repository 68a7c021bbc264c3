namespace Findscape.Engine.UI;

/// <summary>A component that draws above its own branch of the canvas (an input field's caret and selection).</summary>
internal interface IUiOverlay
{
    void PopulateOverlay(UiDrawBuilder builder);
}
