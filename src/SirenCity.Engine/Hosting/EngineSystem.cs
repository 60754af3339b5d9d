namespace SirenCity.Engine;

/// <summary>
/// An engine subsystem (physics, audio, UI events...) that takes part in the frame. Every phase
/// is optional; the host calls them in the frame's fixed order.
/// </summary>
public abstract class EngineSystem : IDisposable
{
    /// <summary>After input is sampled, before any Update.</summary>
    public virtual void EarlyUpdate()
    {
    }

    /// <summary>Before FixedUpdate behaviours, once per fixed step.</summary>
    public virtual void BeforeFixedStep(float dt)
    {
    }

    /// <summary>After FixedUpdate behaviours: the simulation step itself.</summary>
    public virtual void FixedStep(float dt)
    {
    }

    /// <summary>After the step: contact events, poses written back.</summary>
    public virtual void AfterFixedStep()
    {
    }

    public virtual void PreLateUpdate()
    {
    }

    public virtual void PostLateUpdate()
    {
    }

    /// <summary>After destroys and any scene swap, before the frame is drawn.</summary>
    public virtual void EndOfFrame()
    {
    }

    /// <summary>The old scene's objects are gone; drop anything that pointed at them.</summary>
    public virtual void OnSceneUnloaded()
    {
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }
}
