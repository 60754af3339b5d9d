namespace SirenCity.Game.Frontend;

/// <summary>The characters the menus hand to the gameplay, by the names their templates carry.</summary>
public static class OfficerNames
{
    public const string Copeone = "Copeone";
    public const string Copetwo = "Copetwo";
    public const string Megan = "Megan";
}
