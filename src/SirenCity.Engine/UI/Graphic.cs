namespace SirenCity.Engine;

/// <summary>
/// Something a canvas draws: an image or a label. A graphic with <see cref="raycastTarget"/>
/// catches the pointer, and the click goes to the nearest control at or above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    [NonSerialized]
    private RectTransform? _rectTransform;

    /// <summary>The look a control gives its graphic (hover, pressed, disabled), multiplied over <see cref="color"/>.</summary>
    internal Color stateTint = Color.white;

    public RectTransform? rectTransform => _rectTransform.IsAlive() ? _rectTransform : _rectTransform = GetComponent<RectTransform>();

    /// <summary>The colour drawn this frame before canvas-group alpha: own colour times the control tint.</summary>
    public Color drawColor => ColorUtility.Multiply(color, stateTint);

    public Canvas? canvas => GetComponentInParent<Canvas>();
}
