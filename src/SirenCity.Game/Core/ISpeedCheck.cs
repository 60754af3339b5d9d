using SirenCity.Engine;

namespace SirenCity.Game.Core;

/// <summary>The career's speed check: it starts timing once the player sits in a car, and its enter-car button goes.</summary>
public interface ISpeedCheck
{
    GameObject? Carenterbuton { get; }

    void Startok();
}
