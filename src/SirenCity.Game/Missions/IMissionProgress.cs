namespace SirenCity.Game.Missions;

/// <summary>A dealer whose running mission moves on when its objective is reached (the stolen-car dealer places the parking point).</summary>
public interface IMissionProgress
{
    void UpdateMissionProgress();
}
