namespace SirenCity.Game.Core;

/// <summary>
/// The state that crosses scene loads: the chosen officer and the running open-world mission's
/// counters. It lives in memory only; every application start begins with these defaults.
/// </summary>
public sealed class MGameManager
{
    /// <summary>The dealer name whose shoot-out missions count enemy deaths.</summary>
    public const string OfficersDealerMissionType = "MOfficersDealer";

    private static MGameManager? _instance;

    public int stuntCapturePointCount;
    public int totalPointsToCapture;
    public int GangsterKilledCount;
    public int TotalGangsterToKill;
    public string MissionType = string.Empty;
    public int reward = 1000;
    public string playerName = "Copeone";

    private MGameManager()
    {
    }

    public static MGameManager Instance => _instance ??= new MGameManager();

    /// <summary>Clears the running mission's counters; the reward and the chosen officer stay.</summary>
    public void ResetMe()
    {
        GangsterKilledCount = 0;
        TotalGangsterToKill = 0;
        stuntCapturePointCount = 0;
        totalPointsToCapture = 0;
        MissionType = string.Empty;
    }

    /// <summary>Forgets everything, as a fresh application start would (tests and the headless host use it).</summary>
    public static void ResetForNewRun() => _instance = null;
}
