using SirenCity.Engine;

namespace SirenCity.Game.Combat;

/// <summary>The loose bins of a scene, one a colour, dropped where a bin of that colour was knocked over.</summary>
public sealed class MRigidbodies : Behaviour
{
    public static MRigidbodies? Instance { get; private set; }

    public GameObject? blueTrashRigidBody;
    public GameObject? greenTrashRigidBody;
    public GameObject? redTrashRigidBody;
    public GameObject? yellowTrashRigidBody;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Shows the loose bin of the colour <paramref name="myTag"/> names at <paramref name="pos"/>; any other tag does nothing.</summary>
    public void ActivateTrash(Transform pos, string myTag)
    {
        var trash = myTag switch
        {
            "TrashBlue" => blueTrashRigidBody,
            "TrashGreen" => greenTrashRigidBody,
            "TrashRed" => redTrashRigidBody,
            "TrashYellow" => yellowTrashRigidBody,
            _ => null,
        };
        if (!trash.IsAlive() || !pos.IsAlive())
        {
            return;
        }

        trash.transform.SetPositionAndRotation(pos.position, pos.rotation);
        trash.SetActive(true);
    }
}
