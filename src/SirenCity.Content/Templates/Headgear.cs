namespace SirenCity.Content.Templates;

/// <summary>What a figure wears on its head.</summary>
public enum Headgear
{
    None,
    PeakedCap,
    BaseballCap,
    Beanie,
    Hood,
}
