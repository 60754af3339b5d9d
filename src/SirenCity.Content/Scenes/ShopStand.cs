using SirenCity.Engine;
using SirenCity.Game.Frontend;
using SirenCity.Game.Presentation;

namespace SirenCity.Content.Scenes;

/// <summary>
/// What <see cref="ShopStandKit.Build"/> made: the shop panel (inactive until the menu opens it),
/// its component, its back button for the menu to wire, the stand with its vehicles and its
/// orbiting camera.
/// </summary>
public sealed record ShopStand(GameObject Panel, Vehicleselection Selection, Button BackButton, GameObject Stand, SmoothOrbitCam1 Orbit);
