using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>
/// Scrolls the arrow's texture sideways with game time, so the arrow seems to run along the
/// road. The offset follows the time since the game started, not since the arrow appeared.
/// </summary>
public sealed class DirectionArrowAnim : Behaviour
{
    /// <summary>Texture widths per second.</summary>
    public float scrollSpeed = 2f;

    /// <summary>The arrow's renderer, found at the start; an arrow without one scrolls nothing.</summary>
    public MeshRenderer? rend;

    protected override void Start() => CatchAll.Run(this, static a => a.rend = a.GetComponent<MeshRenderer>());

    protected override void Update() => CatchAll.Run(this, static a =>
    {
        if (a.rend is null) return;
        float t = Time.TimeSinceStart;
        // The renderer's own material copy, so other users of the material do not scroll.
        a.rend.Material.SetTextureOffset("_MainTex", new Vector2(-(t * a.scrollSpeed), 0f));
    });
}
