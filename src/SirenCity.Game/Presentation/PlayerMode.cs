namespace SirenCity.Game.Presentation;

/// <summary>What the player is doing, as the gameplay manager's three flags tell it.</summary>
public enum PlayerMode
{
    OnFoot,
    Car,
    Bike,
    Flying,
}
