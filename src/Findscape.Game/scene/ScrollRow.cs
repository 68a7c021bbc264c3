using Findscape.Engine.UI;

namespace Findscape.Game.Scene;

/// <summary>The pieces of a sideways-scrolling bar built by <see cref="SceneUi.ScrollRow"/>.</summary>
internal sealed record ScrollRow(ScrollRect Scroll, RectTransform Entries, HorizontalLayoutGroup Layout, ContentSizeFitter Fitter);
