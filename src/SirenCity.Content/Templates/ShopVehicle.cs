using SirenCity.Engine;

namespace SirenCity.Content.Templates;

/// <summary>One vehicle of the shop: its name on the stand, its price in coins, its kind, body and paint.</summary>
public sealed record ShopVehicle(string Name, int Price, ShopVehicleKind Kind, CarBodyKind Body, Color Paint);
