using System.Numerics;
using Lanedash.Engine;
using Lanedash.Platform.Traffic;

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

    /// <summary>
    /// Where the chase camera keeps, seen from a piece of road or scenery <paramref name="length"/>
    /// metres long that starts at z = 0 (see <see cref="Mesh.SeenFrom"/>): between the barriers,
    /// from <see cref="LowestChaseEye"/> to <see cref="HighestChaseEye"/> up, and no further
    /// along the road than any world shows a thing (its fog's end and
    /// <see cref="PartPicker.PastFog"/>). A camera elsewhere, the replay's free one, is handed
    /// every face.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) FromTheRoad(float length) =>
        (new Vector3(-RoadLayout.BarrierInnerX, LowestChaseEye, -FurthestSight), new Vector3(RoadLayout.BarrierInnerX, HighestChaseEye, length + FurthestSight));

    /// <summary>
    /// Where the chase camera keeps, seen from a car on the road (in the car's own space, its
    /// front toward +z): no further ahead than the car's middle, at the height the camera
    /// rides, anywhere across the road from it. Faces turned forward or down from there, the
    /// car's front among them, are drawn only to a camera elsewhere: the showroom's, the free
    /// camera's, or one a spinning car has turned its front to.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) BehindACar { get; } =
        (new Vector3(-2f * RoadLayout.BarrierInnerX, LowestChaseEye, -FurthestSight), new Vector3(2f * RoadLayout.BarrierInnerX, HighestChaseEye, 0f));

    /// <summary>
    /// The chase camera rides 3.2 m over the car and never comes lower than half that; the car
    /// keeps to the road, even when it crashes. Some room above for the camera's lag.
    /// </summary>
    public const float LowestChaseEye = 1.5f, HighestChaseEye = 5f;

    /// <summary>The deepest any world draws a thing ahead: the fog's end of the clearest world (560 m) and <see cref="PartPicker.PastFog"/>.</summary>
    public const float FurthestSight = 620f;

    /// <summary>Whether a face's normal points straight down.</summary>
    public static bool IsLevelDown(Vector3 normal) => normal.Y < -0.999f;
}
