namespace SirenCity.Content.Templates;

/// <summary>How a shop vehicle is built and driven.</summary>
public enum ShopVehicleKind
{
    Car,
    Interceptor,
    QuadBike,
    Motorbike,
}
