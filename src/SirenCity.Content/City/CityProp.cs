using System.Numerics;

namespace SirenCity.Content.City;

/// <summary>
/// A street prop or tree. <see cref="Heading"/> turns the prop's front (+z) that many degrees about +y: a
/// lamp's arm, a bench's seat and a barrier's face point that way. <see cref="Tag"/> is the object's tag
/// ("TrashBlue" etc. for bins, else empty).
/// </summary>
public sealed record CityProp(PropKind Kind, Vector3 Position, float Heading, float Scale, string Tag);
