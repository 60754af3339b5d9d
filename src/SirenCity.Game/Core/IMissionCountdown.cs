namespace SirenCity.Game.Core;

/// <summary>The mission countdown on the timer object: starts counting min minutes and sec seconds.</summary>
public interface IMissionCountdown
{
    void StartTime(int min, int sec);
}
