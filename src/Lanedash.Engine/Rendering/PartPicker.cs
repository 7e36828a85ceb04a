using System.Numerics;

namespace Lanedash.Engine;

/// <summary>
/// Chooses what of a mesh made of parts (<see cref="Mesh.Parts"/>) a camera sees: each part in
/// the picture and not lost in the fog, in the renderer's near mesh, or in its far mesh once
/// the part lies further ahead than <see cref="MeshRenderer.FarDistance"/>, in its middle version
/// (<see cref="Mesh.MiddleParts"/>) between <see cref="MeshRenderer.MiddleDistance"/> and that. A
/// host then draws the near and middle parts in one call and the far parts in another, however
/// many there are.
/// </summary>
public static class PartPicker
{
    /// <summary>
    /// Past the fog's end a thing is drawn in the fog's colour, paler than the sky above the
    /// horizon, so it still shows as a faint shape. The parts stay as deep into the fog as
    /// whole scenery tiles did before they were cut into parts: as long as they stand less
    /// than this far past the fog's end, measured along the line of sight.
    /// </summary>
    public const float PastFog = 50f;

    /// <summary>
    /// Fills <paramref name="near"/> and <paramref name="far"/> (cleared first) with the numbers
    /// of the parts to draw from the renderer's mesh and from its far mesh; returns how far
    /// ahead the nearest part picked lies, or infinity when none is. A part drawn in its middle
    /// version goes in <paramref name="near"/> as the near parts' count plus its own number
    /// (see <see cref="Mesh.PartAt"/>). Parts line up with the far mesh's, or the middle ones,
    /// only when both have as many; otherwise every part is drawn near.
    /// </summary>
    public static float Pick(in ViewVolume view, MeshRenderer renderer, in Matrix4x4 world, List<int> near, List<int> far)
    {
        near.Clear();
        far.Clear();
        float nearest = float.PositiveInfinity;
        if (renderer.Mesh?.Parts is not { } parts) return nearest;
        var farParts = renderer.FarMesh?.Parts is { } f && f.Length == parts.Length ? f : null;
        var middleParts = renderer.Mesh.MiddleParts is { } m && m.Length == parts.Length ? m : null;
        // From within a mesh's box only the faces turned to it are drawn; a part with none is left out.
        bool nearWithin = renderer.Mesh.SeenFromWithin(view.Eye, world);
        bool farWithin = farParts is not null && renderer.FarMesh!.SeenFromWithin(view.Eye, world);
        for (int p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            var farPart = farParts?[p] ?? default;
            // An empty near part is never drawn near; its far stand-in still has bounds to test.
            var bounds = part.TriangleCount > 0 ? part : farPart;
            if (bounds.TriangleCount == 0) continue;
            var (min, max) = ViewVolume.WorldBounds(bounds.BoundsMin, bounds.BoundsMax, world);
            // Ahead, not around: a tree far off to the side of the road shows its shape as
            // plainly as one straight ahead at the same depth, as the camera looks along the road.
            float depth = MathF.Max(0f, view.DepthTo(min, max));
            if (depth > view.Reach + PastFog || !view.Sees(min, max, view.FarClip)) continue;
            bool isFar = farParts is not null && depth > renderer.FarDistance;
            bool isMiddle = !isFar && middleParts is not null && depth > renderer.MiddleDistance;
            var chosen = isFar ? farPart : isMiddle ? middleParts![p] : part;
            if (chosen.Drawn(isFar ? farWithin : nearWithin) == 0) continue;
            if (isFar) far.Add(p);
            else near.Add(isMiddle ? parts.Length + p : p);
            nearest = MathF.Min(nearest, depth);
        }
        return nearest;
    }
}
