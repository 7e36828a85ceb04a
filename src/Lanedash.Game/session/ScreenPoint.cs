using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>Where a point of the world shows on screen through a camera, as the window draws it.</summary>
public static class ScreenPoint
{
    /// <summary>The point as fractions of the screen from the top-left (x right, y down); null when it is behind the camera.</summary>
    public static Vector2? Of(Camera camera, Vector3 world, float aspect)
    {
        var m = camera.Transform.LocalToWorld;
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, m));
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        var d = world - m.Translation;
        float z = Vector3.Dot(d, forward);
        if (z <= camera.NearClip || !float.IsFinite(z)) return null;
        float tan = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float x = Vector3.Dot(d, right) / (z * tan * (aspect > 0f ? aspect : 1f));
        float y = Vector3.Dot(d, up) / (z * tan);
        return new Vector2(0.5f + x * 0.5f, 0.5f - y * 0.5f);
    }
}
