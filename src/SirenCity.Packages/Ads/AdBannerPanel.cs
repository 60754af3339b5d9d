/*
 * Builds the widgets of one banner in the constructor and afterwards recolours, refills and
 * rearranges those same widgets. Sync drives it: it matches the root's active state to the view,
 * passes a changed creative to Apply and a changed size to Layout. The fields _shown and _laidOut
 * remember what was last put on screen, so a repeated Sync with nothing new rewrites nothing.
 * Destroy ends the panel and must be the last call, since Sync works on the root it removes.
 */
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Ads;

/// <summary>
/// How one banner view looks: the creative's colours, an "Ad" badge, its title and line, and a
/// call-to-action pill, laid out wide for a strip and stacked for a rectangle.
/// </summary>
internal sealed class AdBannerPanel
{
    private readonly GameObject _root;
    private readonly RectTransform _rect;
    private readonly Image _background;
    private readonly Image _accent;
    private readonly Image _badge;
    private readonly Text _badgeText;
    private readonly Text _title;
    private readonly Text _line;
    private readonly Image _pill;
    private readonly Text _pillText;
    /// <summary>
    /// Compared by reference in Sync; null until the first creative has been applied.
    /// </summary>
    private HouseAdCreative? _shown;
    /// <summary>
    /// Starts at zero, so the first real size differs from it and triggers a layout.
    /// </summary>
    private Vector2 _laidOut;

    public AdBannerPanel(Transform parent, BannerView view)
    {
        this.view = view;
        _root = AdUi.Box(parent, "Banner " + view.position);
        _rect = _root.GetComponent<RectTransform>()!;
        _background = _root.AddComponent<Image>();
        // The background spans the root, which makes the whole banner the click target for this
        // one view.
        _root.AddComponent<Button>(b => b.targetGraphic = _background).onClick.AddListener(view.Click);
        _accent = AdUi.Panel(_root.transform, "Accent");
        _badge = AdUi.Panel(_root.transform, "Badge", ImageShape.RoundedRectangle, 6f);
        _badge.color = new Color(1f, 0.84f, 0.2f);
        _badgeText = AdUi.Label(_badge.transform, "AdMark", TextAnchor.MiddleCenter, bold: true);
        _badgeText.text = "Ad";
        _badgeText.color = new Color(0.1f, 0.1f, 0.1f);
        _title = AdUi.Label(_root.transform, "Title", TextAnchor.MiddleLeft, bold: true);
        _line = AdUi.Label(_root.transform, "Line", TextAnchor.MiddleLeft);
        _pill = AdUi.Panel(_root.transform, "Action", ImageShape.RoundedRectangle, 24f);
        _pillText = AdUi.Label(_pill.transform, "ActionText", TextAnchor.MiddleCenter, bold: true);
        _root.SetActive(false);
    }

    public BannerView view { get; }

    public bool isOnScreen => _root.activeSelf;

    public void Sync(Vector2 screenPoints, float unitsPerPoint)
    {
        var visible = view.isVisible;
        if (_root.activeSelf != visible)
        {
            _root.SetActive(visible);
        }

        // With nothing to draw, colours and layout stay as they were; the next Sync that has a
        // creative compares against the remembered values and catches up.
        if (!visible || view.creative is not { } creative)
        {
            return;
        }

        if (!ReferenceEquals(creative, _shown))
        {
            Apply(creative);
        }

        var (w, h) = view.size.Resolve(screenPoints.X, screenPoints.Y);
        // Points become layout units here: 320 by 50 points at 2.5 units per point are laid out as
        // 800 by 125.
        var size = new Vector2(w, h) * unitsPerPoint;
        if (size != _laidOut)
        {
            Layout(size);
        }
    }

    public void Destroy() => EngineObject.Destroy(_root);

    private void Apply(HouseAdCreative creative)
    {
        _shown = creative;
        _background.color = creative.background;
        _accent.color = creative.accent;
        _title.text = creative.title;
        _title.color = Color.white;
        _line.text = creative.line;
        _line.color = new Color(0.88f, 0.9f, 0.95f);
        _pill.color = creative.accent;
        _pillText.text = creative.callToAction;
        _pillText.color = AdUi.Darker(creative.background, 0.6f);
    }

    private void Layout(Vector2 size)
    {
        _laidOut = size;
        AdUi.Anchor(_rect, view.position, size);
        var (w, h) = (size.X, size.Y);
        AdUi.Place(_badge, 14f, 8f, 44f, 26f);
        AdUi.Place(_badgeText, 0f, 0f, 44f, 26f);
        _badgeText.fontSize = 18f;
        // More than half as tall as wide counts as a rectangle: 300 by 250 stacks (250 > 150), 320
        // by 50 stays a strip.
        if (h > w * 0.5f)
        {
            // A rectangle: the message stacked above a wide button.
            AdUi.Place(_accent, 0f, 0f, w, 10f);
            AdUi.Place(_title, 24f, h * 0.14f, w - 48f, h * 0.3f);
            _title.alignment = TextAnchor.MiddleCenter;
            _title.fontSize = MathF.Min(60f, h * 0.12f);
            AdUi.Place(_line, 24f, h * 0.44f, w - 48f, h * 0.26f);
            _line.alignment = TextAnchor.MiddleCenter;
            _line.fontSize = MathF.Min(36f, h * 0.07f);
            AdUi.Place(_pill, w * 0.2f, h * 0.74f, w * 0.6f, h * 0.16f);
        }
        else
        {
            // The text starts at 70, clear of the badge that ends at 58, and stops 14 short of the
            // pill. At 800 wide the pill takes 224, the text runs from 70 to 546 and the pill
            // starts at 560.
            var pillWidth = MathF.Min(240f, w * 0.28f);
            AdUi.Place(_accent, 0f, 0f, 10f, h);
            AdUi.Place(_title, 70f, 4f, w - pillWidth - 100f, h * 0.5f);
            _title.alignment = TextAnchor.MiddleLeft;
            _title.fontSize = MathF.Min(40f, h * 0.36f);
            AdUi.Place(_line, 70f, h * 0.5f, w - pillWidth - 100f, h * 0.46f);
            _line.alignment = TextAnchor.MiddleLeft;
            _line.fontSize = MathF.Min(28f, h * 0.26f);
            AdUi.Place(_pill, w - pillWidth - 16f, h * 0.18f, pillWidth, h * 0.64f);
        }

        // Long lines shrink to fit the strip rather than spill out of it.
        Fit(_title);
        Fit(_line);
        // Read back from the pill because the two branches size it differently; the label then
        // covers it exactly.
        var pill = _pill.rectTransform!.sizeDelta;
        AdUi.Place(_pillText, 0f, 0f, pill.X, pill.Y);
        _pillText.fontSize = MathF.Min(30f, pill.Y * 0.45f);
        Fit(_pillText);
    }

    /// <summary>
    /// Call it after fontSize is set, as that size becomes the upper limit. The lower limit is 14,
    /// or the font size itself when smaller, so the limits cannot cross. Best fit stays on, so a
    /// new creative at the same size needs no new layout.
    /// </summary>
    private static void Fit(Text text)
    {
        text.wrap = false;
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = text.fontSize;
        text.resizeTextMinSize = MathF.Min(14f, text.fontSize);
    }
}
