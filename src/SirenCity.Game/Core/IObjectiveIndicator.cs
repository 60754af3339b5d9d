using SirenCity.Engine;

namespace SirenCity.Game.Core;

/// <summary>An on-screen objective marker: projects target through camera.</summary>
public interface IObjectiveIndicator
{
    void SetValues(Camera camera, Transform target);
}
