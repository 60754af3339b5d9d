using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Career;

/// <summary>
/// The career's records: one bit of "MissionStatus" a mission, only ever set. When the scene
/// starts it tells each trigger to check its bit, so a completed mission is gone from the map.
/// </summary>
public sealed class MissionManager : Behaviour
{
    public static MissionManager? instance;

    public GameObject? Banktrigger;
    public GameObject? Pizzatrigger;
    public GameObject? checkpointtrigger;
    public GameObject? carstoletrigger;
    public GameObject? speedcartrigger;

    public MTriggerBank? bankref;
    public M2Trigger? pizzaref;
    public CheckpointMissionTrigger? checkpointref;
    public CarstolenTrigger? stolencarref;
    public Speedcartrigger? speedcarref;

    protected override void Awake() => instance = this;

    protected override void OnEnable() => checkallsavedmissionpref();

    protected override void Start()
    {
        if (!Prefs.HasKey(StoredKeys.MissionStatus))
        {
            Prefs.SetInt(StoredKeys.MissionStatus, 0);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public static bool IsMissionCompleted(int n)
        => n is >= 0 and < 32 && (Prefs.GetInt(StoredKeys.MissionStatus) & (1 << n)) != 0;

    public void CompleteMission(int n)
    {
        if (n is < 0 or >= 32)
        {
            Debug.LogError($"There is no career mission {n}; missions are numbered 0 to 31.");
            return;
        }

        Prefs.SetInt(StoredKeys.MissionStatus, Prefs.GetInt(StoredKeys.MissionStatus) | (1 << n));
        Prefs.Save();
        Debug.LogError("Mission " + (n + 1) + " completed!");
    }

    public void CompleteMission1() => CompleteOnce(0);

    public void CompleteMission2() => CompleteOnce(1);

    public void CompleteMission3() => CompleteOnce(2);

    public void CompleteMission4() => CompleteOnce(3);

    public void CompleteMission5() => CompleteOnce(4);

    public void checkallsavedmissionpref()
    {
        bankref?.checkbankmissioncomplete();
        pizzaref?.checkpizzamissioncomplete();
        checkpointref?.checkchekpointmissioncomplete();
        stolencarref?.checkstolenmissioncomplete();
        speedcarref?.checkspeedmissioncomplete();
    }

    /// <summary>The record is written once; a level won again leaves it and the log alone.</summary>
    private void CompleteOnce(int n)
    {
        if (!IsMissionCompleted(n))
        {
            CompleteMission(n);
        }
    }

    /// <summary>The completion of mission <paramref name="bit"/>, as the levels call it.</summary>
    public void CompleteByBit(int bit)
    {
        switch (bit)
        {
            case 0: CompleteMission1(); break;
            case 1: CompleteMission2(); break;
            case 2: CompleteMission3(); break;
            case 3: CompleteMission4(); break;
            case 4: CompleteMission5(); break;
            default: CompleteOnce(bit); break;
        }
    }
}
