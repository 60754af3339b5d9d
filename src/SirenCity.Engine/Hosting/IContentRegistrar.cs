namespace SirenCity.Engine;

/// <summary>Registers an assembly's scenes and resources with the running host.</summary>
public interface IContentRegistrar
{
    void Register();
}
