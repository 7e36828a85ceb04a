using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.World;
using Lanedash.Game.State;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Session;

/// <summary>
/// A see-through ghost of the best run of this level or world, driving the path that run took
/// on the same clock. It is a body and wheels only: no collider, no body, nothing that traffic,
/// pickups, the score or the rules see. Shown where the player's options ask for it (the
/// campaign by default), never in a replay, and only where a best run has been kept; in a race
/// it is the raced run's, whatever the options say.
/// </summary>
// After the run's tape, whose driving clock it follows, has counted this frame.
[ExecutionOrder(100)]
public sealed class GhostCar : Behaviour
{
    /// <summary>The ghost's look: the car's own colours, faded and cooled.</summary>
    public static readonly Material Look = new("Ghost") { Color = new Color(0.7f, 0.85f, 1f, 0.4f) };

    public required RunTape Tape;

    private List<Vector2> _path = [];
    private GameObject? _body;
    private float _yaw;

    /// <summary>The ghost's car, while it drives; null when there is none this run.</summary>
    public GameObject? Body => _body;

    /// <summary>The best run it follows.</summary>
    public Replay? Best { get; private set; }

    /// <summary>Whether it is the run the player races (a given drive's ghost), not their own best.</summary>
    public bool Racing { get; private set; }

    /// <summary>Where the ghost is along the road (x, z), or where its run ended once it has.</summary>
    public Vector2 Where { get; private set; }

    /// <summary>Whether the ghost's run has ended (its car gone from the road).</summary>
    public bool Ended { get; private set; }

    /// <summary>Whether the options want a ghost in <paramref name="mode"/>.</summary>
    public static bool Wanted(GhostRuns ghost, int mode) =>
        mode == 4 ? ghost != GhostRuns.Off : mode is >= 1 and <= 3 && ghost == GhostRuns.Everywhere;

    // After the run's tape has said whether this run is a replay.
    protected override void Start() => CatchAll.Run(this, static g =>
    {
        int mode = GuiManager.Mode;
        if (g.Tape.Playing) return;
        var raced = GivenDrives.Active?.Ghost;
        var best = raced ?? (Wanted(DesktopOptions.Current.Ghost, mode) ? KeptBest(Replay.TagOf(mode, PlayerPrefs.GetInt(PrefKeys.LevelNumber))) : null);
        if (best is null || best.Path.Count < 2) return;
        g.Best = best;
        g.Racing = raced is not null;
        g._path = best.Path;
        g._body = CarModels.Create(Math.Clamp(best.Car, 0, CarModels.Count - 1), g.GameObject);
        g._body.Name = "Ghost Car";
        var renderers = new List<MeshRenderer>();
        g._body.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) r.SharedMaterial = Look;
        var wheels = new List<Wheel>();
        g._body.GetComponentsInChildren(wheels, includeInactive: true);
        foreach (var w in wheels) w.Enabled = false;
        g.Place();
    });

    /// <summary>The best run kept for <paramref name="tag"/>; one that does not read as a run the game made drives no ghost, and the log says why.</summary>
    private static Replay? KeptBest(string tag)
    {
        if (ReplayLibrary.BestFile(GameEngine.Current.Options.DataFolder, tag) is not { } file) return null;
        var best = Replay.Load(file, out string problem);
        if (best is null) EngineLog.Write($"No ghost this run: {problem}");
        return best;
    }

    protected override void LateUpdate()
    {
        if (_body is not null) Place();
    }

    /// <summary>Where the best run's car was after as long a drive as this one; gone once that run had ended.</summary>
    private void Place()
    {
        double at = Tape.DrivingSeconds / Replay.PathStep;
        int i = (int)at;
        // The path is in the road's own metres; the world may have been moved back since the start.
        double offset = Tape.Run.Origin?.Offset ?? 0.0;
        Transform.Position = Vector3.Zero;
        if (i + 1 >= _path.Count)
        {
            Where = new Vector2(_path[^1].X, (float)(_path[^1].Y - offset));
            Ended = true;
            _body!.SetActive(false);
            return;
        }
        var a = _path[i];
        var b = _path[i + 1];
        var p = Vector2.Lerp(a, b, (float)(at - i));
        p.Y = (float)(p.Y - offset);
        Where = p;
        var d = b - a;
        if (d.LengthSquared() > 1e-6f) _yaw = MathF.Atan2(d.X, d.Y);
        _body!.Transform.Position = new Vector3(p.X, 0f, p.Y);
        _body.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(_yaw, 0f, 0f);
    }
}
