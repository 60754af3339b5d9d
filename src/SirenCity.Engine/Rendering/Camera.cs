using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// A perspective view of the world. The main camera is the enabled, active one with the highest
/// <see cref="depth"/> (the earliest enabled wins a tie). Screen points are window pixels with y
/// down, the same space as <c>Input.mousePosition</c>; their z is the distance in front of the
/// camera along its forward axis.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;

    /// <summary>Layers this camera draws.</summary>
    public LayerMask cullingMask = LayerMask.Everything;

    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var camera in RenderRegistry.Cameras)
            {
                if (!camera.IsDestroyed && camera.isActiveAndEnabled && camera.gameObject.activeInHierarchy
                    && (best is null || camera.depth > best.depth))
                {
                    best = camera;
                }
            }

            return best;
        }
    }

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> allCameras => RenderRegistry.Cameras;

    public float aspect => pixelHeight > 0 ? pixelWidth / (float)pixelHeight : 1f;

    public int pixelWidth => Math.Max(Screen.width, 1);

    public int pixelHeight => Math.Max(Screen.height, 1);

    /// <summary>World to eye space in the back end's convention: right-handed, looking down -Z (row vectors).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(pose, out var inverse);
            return inverse * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>Eye space to clip space, depth from -1 at the near plane to 1 at the far plane (row vectors).</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            var near = MathF.Max(nearClipPlane, 1e-4f);
            var far = MathF.Max(farClipPlane, near * 1.001f);
            var f = 1f / MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * Mathf.Deg2Rad * 0.5f);
            return new Matrix4x4(
                f / aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (far + near) / (near - far), -1f,
                0f, 0f, 2f * far * near / (near - far), 0f);
        }
    }

    /// <summary>What this camera can see now, as six planes.</summary>
    public Frustum frustum => new(worldToCameraMatrix * projectionMatrix);

    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var viewport = WorldToViewportPoint(position);
        return new Vector3(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/> but x and y run 0 to 1 across the view (top-left origin).</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var clip = Vector4.Transform(new Vector4(position, 1f), worldToCameraMatrix * projectionMatrix);
        var distance = Vector3.Dot(position - transform.position, transform.forward);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (1f - clip.Y / w) * 0.5f, distance);
    }

    public Ray ScreenPointToRay(Vector3 screenPoint) => ViewportPointToRay(new Vector3(screenPoint.X / pixelWidth, screenPoint.Y / pixelHeight, 0f));

    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vector3(screenPoint, 0f));

    /// <summary>A ray from the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        var local = LocalDirection(viewportPoint.X, viewportPoint.Y);
        var rotation = transform.rotation;
        var origin = transform.position + Vector3.Transform(local * nearClipPlane, rotation);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(local, rotation)));
    }

    /// <summary>The world point at the screen point, <c>screenPoint.Z</c> in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var local = LocalDirection(screenPoint.X / pixelWidth, screenPoint.Y / pixelHeight);
        return transform.position + Vector3.Transform(local * screenPoint.Z, transform.rotation);
    }

    /// <summary>The camera-local direction through a viewport point, scaled so its forward part is 1.</summary>
    private Vector3 LocalDirection(float vx, float vy)
    {
        var tan = MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * Mathf.Deg2Rad * 0.5f);
        return new Vector3((vx * 2f - 1f) * tan * aspect, (1f - vy * 2f) * tan, 1f);
    }

    protected override void OnEnable() => RenderRegistry.Add(RenderRegistry.Cameras, this);

    protected override void OnDisable() => RenderRegistry.Cameras.Remove(this);
}
