namespace SirenCity.Content.Templates;

/// <summary>How a figure wears its hair.</summary>
public enum Hairdo
{
    Short,
    Long,
    Ponytail,
    Bun,
    Bald,
}
