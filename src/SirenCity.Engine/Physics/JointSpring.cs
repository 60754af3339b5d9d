namespace SirenCity.Engine;

/// <summary>
/// A wheel's suspension spring: <see cref="spring"/> newtons per metre of compression (measured
/// from full extension) and <see cref="damper"/> newtons per metre per second of compression speed.
/// </summary>
public struct JointSpring
{
    public float spring;
    public float damper;

    public JointSpring(float spring, float damper)
    {
        this.spring = spring;
        this.damper = damper;
    }
}
