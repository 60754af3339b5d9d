namespace SirenCity.Game.Missions;

/// <summary>Subscribes one handler to the ways a mission ends: out of time, death, abandon or restart, and optionally the pass.</summary>
public static class MissionEnd
{
    public static void Subscribe(Action handler, bool alsoOnPass)
    {
        MOutOfTimeDialog.OnMissionFailed += handler;
        MDeadDialog.OnMissionFailed += handler;
        MPauseDialog.OnMissionRestart += handler;
        if (alsoOnPass)
        {
            MMissionPassed.MissionPassedEvent += handler;
        }
    }

    public static void Unsubscribe(Action? handler)
    {
        if (handler is null)
        {
            return;
        }

        MOutOfTimeDialog.OnMissionFailed -= handler;
        MDeadDialog.OnMissionFailed -= handler;
        MPauseDialog.OnMissionRestart -= handler;
        MMissionPassed.MissionPassedEvent -= handler;
    }
}
