namespace SirenCity.Engine;

/// <summary>Names the <see cref="IContentRegistrar"/> of an assembly so the host finds it without a reference.</summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class ContentRegistrarAttribute(Type registrarType) : Attribute
{
    public Type RegistrarType { get; } = registrarType;
}
