namespace SirenCity.Game.Presentation;

/// <summary>Where an orbit rig takes its input from.</summary>
public enum OrbitInputSelection
{
    /// <summary>Touch on a touch screen, else the mouse; the desktop has no touch screen, so the mouse.</summary>
    AUTOMATIC,
    MOUSE,
    TOUCH,
}
