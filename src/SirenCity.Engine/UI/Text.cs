namespace SirenCity.Engine;

/// <summary>
/// A label. With <see cref="supportRichText"/> the text may carry colour, bold and size tags
/// (see <see cref="RichText"/>). Lines wrap at the rectangle's width unless <see cref="wrap"/> is
/// off; best fit shrinks the font until the text fits the rectangle.
/// </summary>
public sealed class Text : Graphic
{
    public string text = string.Empty;

    /// <summary>Font size in canvas units (a 1920x1080 layout); the canvas scales it to the window.</summary>
    public float fontSize = 32f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool bold;
    public bool supportRichText = true;
    public bool wrap = true;
    public float lineSpacing = 1f;
    public bool resizeTextForBestFit;
    public float resizeTextMinSize = 10f;
    public float resizeTextMaxSize = 40f;

    /// <summary>A drop shadow under the glyphs for legibility over the 3D view; clear (the default) for none.</summary>
    public Color shadowColor = Color.clear;

    /// <summary>Measures text for layout. The desktop painter installs its font's; headless runs estimate.</summary>
    public static ITextMeasurer measurer { get; set; } = ApproximateTextMeasurer.Instance;

    [NonSerialized]
    private TextLayout? _layout;
    [NonSerialized]
    private LayoutKey _layoutKey;
    [NonSerialized]
    private List<TextRun>? _runs;

    /// <summary>Width the text wants on one line per explicit line break, canvas units.</summary>
    public float preferredWidth => LayoutFor(float.PositiveInfinity, float.PositiveInfinity, noWrap: true).width;

    /// <summary>Height the text wants at the rectangle's current width, canvas units.</summary>
    public float preferredHeight => LayoutFor(rectTransform?.rect.width ?? float.PositiveInfinity, float.PositiveInfinity, noWrap: false).height;

    /// <summary>The styled runs of the current text and colour.</summary>
    public IReadOnlyList<TextRun> runs
    {
        get
        {
            _runs ??= new List<TextRun>(4);
            if (supportRichText)
            {
                RichText.Parse(text, drawColor, bold, _runs);
            }
            else
            {
                _runs.Clear();
                if (!string.IsNullOrEmpty(text))
                {
                    _runs.Add(new TextRun(text, drawColor, bold));
                }
            }

            return _runs;
        }
    }

    /// <summary>
    /// The laid-out lines for a box of the given size (canvas units). Cached: asking again with the
    /// same text, style and box costs a comparison, so the painter may ask every frame.
    /// </summary>
    public TextLayout LayoutFor(float boxWidth, float boxHeight, bool noWrap = false)
    {
        var key = new LayoutKey(text, drawColor, fontSize, alignment, bold, supportRichText, wrap && !noWrap, lineSpacing, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, boxWidth, boxHeight, measurer);
        if (_layout is not null && key.Equals(_layoutKey))
        {
            return _layout;
        }

        _layout ??= new TextLayout();
        var styled = runs;
        if (resizeTextForBestFit && !noWrap)
        {
            _layout.BuildBestFit(styled, resizeTextMinSize, resizeTextMaxSize, boxWidth, boxHeight, alignment, wrap, lineSpacing, measurer);
        }
        else
        {
            _layout.Build(styled, fontSize, boxWidth, boxHeight, alignment, wrap && !noWrap, lineSpacing, measurer);
        }

        _layoutKey = key;
        return _layout;
    }

    private readonly record struct LayoutKey(
        string? text,
        Color color,
        float fontSize,
        TextAnchor alignment,
        bool bold,
        bool rich,
        bool wrap,
        float lineSpacing,
        bool bestFit,
        float minSize,
        float maxSize,
        float boxWidth,
        float boxHeight,
        ITextMeasurer? measurer);
}
