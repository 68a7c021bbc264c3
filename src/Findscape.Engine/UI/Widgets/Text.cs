namespace Findscape.Engine.UI;

/// <summary>
/// A run of text in the element's rect, drawn by the backend's font service. Sizes are canvas
/// units (the draw command carries them in screen pixels). Measuring goes through
/// <see cref="FontService.Current"/> and the line breaking of <see cref="TextLayout"/>.
/// </summary>
public class Text : Graphic
{
    private string _text = string.Empty;
    private string _font = DefaultFont;
    private int _fontSize = 14;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private float _lineSpacing = 1f;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;

    // The last best fit worked out, with what it was worked out from.
    private (FitKey Key, int Size)? _fit;

    public const string DefaultFont = "Default";

    private static float _scale = 1f;

    /// <summary>
    /// The player's text size, as a factor of every text's own size (1 = as designed). A scaled
    /// text still fits its box: it grows only as far as its rect holds it, never below its own size.
    /// </summary>
    public static float scale
    {
        get => _scale;
        set
        {
            var clamped = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
            if (clamped != _scale)
            {
                _scale = clamped;
                UiStamp.Bump();
            }
        }
    }

    public enum HorizontalWrapMode
    {
        Wrap = 0,
        Overflow = 1,
    }

    public enum VerticalWrapMode
    {
        Truncate = 0,
        Overflow = 1,
    }

    public string text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (_text != value)
            {
                _text = value;
                UiStamp.Bump();
            }
        }
    }

    /// <summary>Font name as the font service knows it.</summary>
    public string font
    {
        get => _font;
        set
        {
            _font = string.IsNullOrEmpty(value) ? DefaultFont : value;
            UiStamp.Bump();
        }
    }

    public int fontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = Math.Max(0, value);
            UiStamp.Bump();
        }
    }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow
    {
        get => _horizontalOverflow;
        set
        {
            _horizontalOverflow = value;
            UiStamp.Bump();
        }
    }

    /// <summary>Kept for scenes that set it; the backend clips to the box either way.</summary>
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    public float lineSpacing
    {
        get => _lineSpacing;
        set
        {
            _lineSpacing = float.IsFinite(value) ? value : 1f;
            UiStamp.Bump();
        }
    }

    /// <summary>Picks the largest size between the min and max sizes at which the text fits its rect.</summary>
    public bool resizeTextForBestFit
    {
        get => _bestFit;
        set
        {
            _bestFit = value;
            UiStamp.Bump();
        }
    }

    public int resizeTextMinSize
    {
        get => _minSize;
        set
        {
            _minSize = Math.Max(1, value);
            UiStamp.Bump();
        }
    }

    public int resizeTextMaxSize
    {
        get => _maxSize;
        set
        {
            _maxSize = Math.Max(1, value);
            UiStamp.Bump();
        }
    }

    /// <summary>Width of the text on one line per paragraph (no wrapping), in canvas units.</summary>
    public float preferredWidth => FontService.Current.Measure(_font, _fontSize, _text).X;

    /// <summary>Height of the text wrapped to the current rect width (when it wraps).</summary>
    public float preferredHeight => PreferredHeightFor(rectTransform.rect.width);

    /// <summary>The size the text is drawn at: <see cref="fontSize"/>, or the best fit.</summary>
    public int drawnFontSize => _bestFit ? BestFitSize(rectTransform.rect) : ScaledSize(rectTransform.rect);

    internal float PreferredHeightFor(float width) =>
        TextLayout.MeasureWrapped(FontService.Current, _font, _fontSize, _text, _horizontalOverflow == HorizontalWrapMode.Wrap ? width : 0f, _lineSpacing).Y;

    protected override void OnPopulate(UiDrawBuilder builder)
    {
        var r = rectTransform.rect;
        builder.AddText(r, _text, _font, drawnFontSize, alignment, _horizontalOverflow == HorizontalWrapMode.Wrap, color);
    }

    /// <summary>The own size grown by <see cref="scale"/>, as far as the rect holds it.</summary>
    private int ScaledSize(RectF r)
    {
        var target = (int)MathF.Round(_fontSize * _scale);
        if (target <= _fontSize || string.IsNullOrEmpty(_text))
        {
            return _scale == 1f ? _fontSize : Math.Max(1, target);
        }

        return Largest(r, _fontSize, target, _fontSize);
    }

    private int BestFitSize(RectF r)
    {
        var lo = Math.Min(_minSize, _maxSize);
        var hi = Math.Max(_minSize, _maxSize);
        if (_scale > 1f)
        {
            hi = (int)MathF.Round(hi * _scale);
        }

        if (string.IsNullOrEmpty(_text))
        {
            return hi;
        }

        return Largest(r, lo, hi, lo);
    }

    /// <summary>
    /// The largest size from <paramref name="lo"/> to <paramref name="hi"/> at which the text fits
    /// <paramref name="r"/>; <paramref name="none"/> when none does. Asked for every frame the text
    /// is drawn, so the answer is kept until anything it depends on changes (measuring wraps and
    /// measures the text at several sizes).
    /// </summary>
    private int Largest(RectF r, int lo, int hi, int none)
    {
        var fonts = FontService.Current;
        var wrap = _horizontalOverflow == HorizontalWrapMode.Wrap;
        var key = new FitKey(_text, _font, r.width, r.height, lo, hi, none, wrap, _lineSpacing, fonts);
        if (_fit is { } fit && fit.Key == key)
        {
            return fit.Size;
        }

        var best = none;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var size = TextLayout.MeasureWrapped(fonts, _font, mid, _text, wrap ? r.width : 0f, _lineSpacing);
            if (size.Y <= r.height + 1e-3f && size.X <= r.width + 1e-3f)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        _fit = (key, best);
        return best;
    }

    private readonly record struct FitKey(string? Text, string? Font, float Width, float Height, int Lo, int Hi, int None, bool Wrap, float LineSpacing, IFontService? Fonts);
}
