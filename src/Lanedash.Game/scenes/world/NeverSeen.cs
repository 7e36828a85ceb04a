using System.Numerics;

namespace Lanedash.Game.Scenes.World;

/// <summary>Faces of the world's meshes that no camera of the game can show, left out as they are built.</summary>
public static class NeverSeen
{
    /// <summary>
    /// No camera goes lower than this: the chase camera keeps well above the car, and the
    /// replay's free camera stops at half a metre.
    /// </summary>
    public const float LowestEye = 0.5f;

    /// <summary>
    /// A level face turned down that lies below the lowest eye (the bottom of a box): only a
    /// camera lower still would see its front. Holds for what never tips over (the road,
    /// traffic). A face tilted at all could still be seen from far enough off.
    /// </summary>
    public static bool Underneath(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) =>
        IsLevelDown(normal) && MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < LowestEye;

    /// <summary>Whether a face's normal points straight down.</summary>
    public static bool IsLevelDown(Vector3 normal) => normal.Y < -0.999f;
}
