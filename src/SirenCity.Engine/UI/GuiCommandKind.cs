namespace SirenCity.Engine;

/// <summary>The kinds of immediate-mode controls the painter knows how to draw.</summary>
public enum GuiCommandKind
{
    Label,
    Box,
    Button,
    HorizontalSlider,
    Toggle,
}
