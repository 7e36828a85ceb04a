using System.Numerics;

namespace Lanedash.Engine;

/// <summary>
/// What a camera can show: the pyramid of its field of view, cut at the near clip and at the
/// nearer of the far clip and the end of its fog. Anything past the fog's end is drawn in the
/// fog's own colour, the colour of the horizon behind it, so leaving it out changes nothing on
/// screen and spares the renderer most of the scenery ahead.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _eye, _right, _up, _near, _left, _rightSide, _top, _bottom;
    private readonly float _nearClip, _reach, _farClip;

    private ViewVolume(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float tanHalfHeight, float aspect, float nearClip, float reach, float farClip)
    {
        _farClip = farClip;
        _eye = eye;
        _right = right;
        _up = up;
        _nearClip = nearClip;
        _reach = reach;
        float tanHalfWidth = tanHalfHeight * aspect;
        // Inward normals of the four sides; each side plane passes through the eye.
        _left = tanHalfWidth * forward + right;
        _rightSide = tanHalfWidth * forward - right;
        _top = tanHalfHeight * forward - up;
        _bottom = tanHalfHeight * forward + up;
        _near = forward;
    }

    public Vector3 Eye => _eye;
    public Vector3 Right => _right;
    public Vector3 Up => _up;

    /// <summary>How far the camera shows anything: its far clip, or its fog's end if nearer.</summary>
    public float Reach => _reach;

    /// <summary>How far the camera draws anything, fog or none.</summary>
    public float FarClip => _farClip;

    /// <summary>The view of a camera drawn into a picture of the given width-to-height ratio.</summary>
    public static ViewVolume Of(Camera camera, float aspect)
    {
        var world = camera.Transform.LocalToWorld;
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, world));
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, world));
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        float reach = MathF.Max(camera.NearClip, MathF.Min(camera.FarClip, camera.FogEnd));
        float tan = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        return new ViewVolume(world.Translation, forward, right, up, tan, aspect > 0 && float.IsFinite(aspect) ? aspect : 1f, camera.NearClip, reach, MathF.Max(reach, camera.FarClip));
    }

    /// <summary>Whether any part of a world-space box may be on screen.</summary>
    public bool Sees(Vector3 min, Vector3 max) => Sees(min, max, _reach);

    /// <summary>Whether any part of a world-space box within <paramref name="reach"/> of the eye may be on screen.</summary>
    public bool Sees(Vector3 min, Vector3 max, float reach)
    {
        // The fog thickens with distance in every direction, so the far cut is a sphere.
        var nearest = Vector3.Clamp(_eye, min, max);
        if (Vector3.DistanceSquared(nearest, _eye) > reach * reach) return false;
        return Inside(_near, min, max, -_nearClip)
            && Inside(_left, min, max, 0)
            && Inside(_rightSide, min, max, 0)
            && Inside(_top, min, max, 0)
            && Inside(_bottom, min, max, 0);
    }

    /// <summary>How far the camera is from the nearest point of a world-space box (0 inside it).</summary>
    public float DistanceTo(Vector3 min, Vector3 max) => Vector3.Distance(Vector3.Clamp(_eye, min, max), _eye);

    /// <summary>How far ahead of the camera, along its line of sight, the nearest point of a world-space box lies (0 or less when beside or behind it).</summary>
    public float DepthTo(Vector3 min, Vector3 max)
    {
        var corner = new Vector3(_near.X >= 0 ? min.X : max.X, _near.Y >= 0 ? min.Y : max.Y, _near.Z >= 0 ? min.Z : max.Z);
        return Vector3.Dot(_near, corner - _eye);
    }

    /// <summary>Whether a point is on screen.</summary>
    public bool Sees(Vector3 point) => Sees(point, point);

    /// <summary>The axis-aligned box around a local box after it is moved, turned and scaled.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(Vector3 min, Vector3 max, in Matrix4x4 world)
    {
        // Each axis of the matrix stretches the box by its extent along that axis.
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        var half = (max - min) * 0.5f;
        var extent = Vector3.Abs(new Vector3(world.M11, world.M12, world.M13) * half.X)
            + Vector3.Abs(new Vector3(world.M21, world.M22, world.M23) * half.Y)
            + Vector3.Abs(new Vector3(world.M31, world.M32, world.M33) * half.Z);
        return (centre - extent, centre + extent);
    }

    /// <summary>
    /// The box corner furthest along the plane's normal decides: if even it lies behind the
    /// plane, so does the whole box.
    /// </summary>
    private bool Inside(Vector3 normal, Vector3 min, Vector3 max, float offset)
    {
        var corner = new Vector3(normal.X >= 0 ? max.X : min.X, normal.Y >= 0 ? max.Y : min.Y, normal.Z >= 0 ? max.Z : min.Z);
        return Vector3.Dot(normal, corner - _eye) + offset >= 0;
    }
}
