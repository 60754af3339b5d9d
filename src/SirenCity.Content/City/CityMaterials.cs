/*
 * Creates the materials a city is drawn with and keeps them for reuse. The constructor generates
 * the textures and the fixed materials once, several materials sharing one texture under different
 * colours. Wall and Roof work on demand instead: they look in a dictionary first and create a
 * material only for a combination not asked for before. Because callers share the returned
 * objects, changing one changes every surface that uses it.
 */
using SirenCity.Engine;

namespace SirenCity.Content.City;

/// <summary>
/// The surfaces of one built city. Every building wall of one colour and window style shares one
/// material, and every material one of a few generated textures, so the city draws in few batches.
/// </summary>
public sealed class CityMaterials
{
    /// <summary>
    /// Keyed by colour and by the style after clamping, so an out-of-range style never gets an
    /// entry of its own.
    /// </summary>
    private readonly Dictionary<(RgbColor, int), Material> _walls = [];
    private readonly Dictionary<RgbColor, Material> _roofs = [];
    private readonly Texture2D[] _windows;
    private readonly Texture2D _roofTexture;

    public CityMaterials()
    {
        // A texture's place in the array is its style number, which Wall uses as the index.
        _windows = Enumerable.Range(0, CityTextures.WindowStyles).Select(CityTextures.Windows).ToArray();
        _roofTexture = CityTextures.Roof();
        // These four are held in locals because several materials use each: asphalt serves road
        // and yard, concrete serves kerb, stone and edge wall, paving serves sidewalk and lot. A
        // change to one texture shows on all of its surfaces.
        var asphalt = CityTextures.Asphalt();
        var concrete = CityTextures.Concrete();
        var paving = CityTextures.Paving();
        var shopfront = CityTextures.Shopfront();

        Asphalt = Textured("Asphalt", asphalt, new Color(1f, 1f, 1f));
        Yard = Textured("Yard", asphalt, new Color(1.15f, 1.15f, 1.15f));
        Sidewalk = Textured("Sidewalk", paving, new Color(0.93f, 0.92f, 0.9f));
        Kerb = Textured("Kerb", concrete, new Color(0.95f, 0.95f, 0.95f));
        Lot = Textured("Lot", paving, new Color(0.74f, 0.73f, 0.71f));
        Grass = Textured("Grass", CityTextures.Grass(), Color.white);
        Path = Textured("Path", CityTextures.Gravel(), Color.white);
        Plaza = Textured("Plaza", CityTextures.PlazaTiles(), Color.white);
        Water = Textured("Water", CityTextures.Water(), new Color(0.22f, 0.42f, 0.58f));
        Stone = Textured("Stone", concrete, new Color(0.72f, 0.7f, 0.66f));
        EdgeWall = Textured("EdgeWall", concrete, new Color(0.62f, 0.62f, 0.63f));
        // Markings, trunks, leaves and the other plain parts get a colour and no texture.
        MarkingWhite = new Material(new Color(0.93f, 0.93f, 0.9f), "MarkingWhite");
        MarkingYellow = new Material(new Color(0.95f, 0.76f, 0.12f), "MarkingYellow");
        Trunk = new Material(new Color(0.36f, 0.25f, 0.16f), "Trunk");
        Leaves = [new Material(new Color(0.22f, 0.45f, 0.18f), "Leaves"), new Material(new Color(0.32f, 0.52f, 0.2f), "LeavesLight")];
        LampPole = new Material(new Color(0.2f, 0.21f, 0.23f), "LampPole");
        LampHead = new Material(new Color(1f, 0.93f, 0.72f), "LampHead") { emissive = true };
        Wood = new Material(new Color(0.55f, 0.36f, 0.2f), "Wood");
        StationBand = new Material(new Color(0.1f, 0.24f, 0.62f), "StationBand");
        // No colour is passed here, unlike for the other materials; the look of the sign comes
        // from its texture.
        StationSign = new Material("StationSign") { mainTexture = CityTextures.Sign("POLICE") };
        DoorGlass = new Material(new Color(0.12f, 0.16f, 0.22f), "DoorGlass");
        Shopfronts =
        [
            Textured("ShopRed", shopfront, new Color(0.95f, 0.55f, 0.5f)),
            Textured("ShopGreen", shopfront, new Color(0.55f, 0.85f, 0.6f)),
            Textured("ShopBlue", shopfront, new Color(0.6f, 0.7f, 0.95f)),
            Textured("ShopYellow", shopfront, new Color(0.98f, 0.88f, 0.55f)),
            Textured("ShopGrey", shopfront, new Color(0.9f, 0.9f, 0.9f)),
        ];

        var bin = CityTextures.Bin();
        // Looked up by keys such as "TrashBlue", not by the material's own name "BinBlue". The
        // comparison is ordinal, so "trashblue" finds nothing.
        Bins = new Dictionary<string, Material>(StringComparer.Ordinal)
        {
            ["TrashBlue"] = Textured("BinBlue", bin, new Color(0.16f, 0.34f, 0.78f)),
            ["TrashGreen"] = Textured("BinGreen", bin, new Color(0.16f, 0.56f, 0.24f)),
            ["TrashRed"] = Textured("BinRed", bin, new Color(0.78f, 0.14f, 0.12f)),
            ["TrashYellow"] = Textured("BinYellow", bin, new Color(0.95f, 0.8f, 0.12f)),
        };
        Barrier = Textured("Barrier", CityTextures.WarningStripes(), Color.white);
        Crate = Textured("Crate", CityTextures.Crate(), Color.white);
    }

    public Material Asphalt { get; }
    public Material Yard { get; }
    public Material Sidewalk { get; }
    public Material Kerb { get; }
    public Material Lot { get; }
    public Material Grass { get; }
    public Material Path { get; }
    public Material Plaza { get; }
    public Material Water { get; }
    public Material Stone { get; }
    public Material EdgeWall { get; }
    public Material MarkingWhite { get; }
    public Material MarkingYellow { get; }
    public Material Trunk { get; }
    public Material[] Leaves { get; }
    public Material LampPole { get; }
    public Material LampHead { get; }
    public Material Wood { get; }
    public Material StationBand { get; }
    public Material StationSign { get; }
    public Material DoorGlass { get; }
    public Material[] Shopfronts { get; }
    public IReadOnlyDictionary<string, Material> Bins { get; }
    public Material Barrier { get; }
    public Material Crate { get; }

    /// <summary>The shared material of walls of <paramref name="colour"/> with window style <paramref name="style"/>.</summary>
    public Material Wall(RgbColor colour, int style)
    {
        // Clamping has to come before the lookup. With 4 styles, -1 becomes 0 and 9 becomes 3, so
        // 9 shares the material of style 3 and the array index below stays in range.
        style = Math.Clamp(style, 0, _windows.Length - 1);
        if (!_walls.TryGetValue((colour, style), out var material))
        {
            // The name holds the style but not the colour, so walls of different colours can carry
            // the same name; tell them apart by the dictionary key.
            material = Textured($"Wall{style}", _windows[style], ToColor(colour));
            _walls[(colour, style)] = material;
        }

        return material;
    }

    /// <summary>
    /// Works like Wall, but roofs have a single texture, so the colour alone is the key.
    /// </summary>
    public Material Roof(RgbColor colour)
    {
        if (!_roofs.TryGetValue(colour, out var material))
        {
            material = Textured("Roof", _roofTexture, ToColor(colour));
            _roofs[colour] = material;
        }

        return material;
    }

    /// <summary>
    /// Maps channels from 0 to 255 onto 0 to 1: 255, 128, 0 becomes 1, about 0.502, 0. The float
    /// divisor keeps this from being an integer division, which would turn everything below 255
    /// into 0.
    /// </summary>
    public static Color ToColor(RgbColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static Material Textured(string name, Texture2D texture, Color colour) => new(colour, name) { mainTexture = texture };
}
