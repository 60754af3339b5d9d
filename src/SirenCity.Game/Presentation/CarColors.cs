using SirenCity.Engine;

namespace SirenCity.Game.Presentation;

/// <summary>
/// A choice of skins for two plates (a body and its face): whichever of <see cref="skinColors"/>
/// <see cref="skinColorCurrentIndex"/> names is what both plates wear, picked up the frame it changes.
/// </summary>
public sealed class CarColors : Behaviour
{
    public MeshRenderer? skinPlate;
    public MeshRenderer? facePlate;
    public List<Material> skinColors = new();
    public int skinColorCurrentIndex;
    public int skinColorOldIndex;
    public Material? skinMat;
    public Material? faceMat;

    protected override void Start()
    {
        if (skinPlate.IsAlive() && skinPlate.sharedMaterial is { } shared)
        {
            // Its own copy, so repainting it leaves every other object on that material alone.
            skinPlate.sharedMaterial = new Material(shared);
        }

        skinMat = skinPlate?.sharedMaterial;
        faceMat = facePlate?.sharedMaterial;
    }

    protected override void Update()
    {
        if (skinColorCurrentIndex < 0 || skinColorCurrentIndex >= skinColors.Count || skinColors[skinColorCurrentIndex] is not { } skin)
        {
            return;
        }

        Wear(skinMat, skin);
        Wear(faceMat, skin);
        skinColorOldIndex = skinColorCurrentIndex;
    }

    private static void Wear(Material? plate, Material skin)
    {
        if (plate is null)
        {
            return;
        }

        plate.color = skin.color;
        plate.mainTexture = skin.mainTexture;
        plate.emissive = skin.emissive;
    }
}
