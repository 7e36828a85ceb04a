using System.IO.Compression;
using System.Numerics;
using System.Reflection;
using System.Text;
using Lanedash.Engine;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.State;

/// <summary>How a recorded run ended.</summary>
public enum ReplayEnd : byte
{
    /// <summary>The failed panel came up (a crash).</summary>
    Failed = 1,

    /// <summary>The level was won and paid.</summary>
    Completed = 2,
}

/// <summary>
/// How a run ended, as a replay must reproduce it: the panel it ended on and the frame it came up
/// in, the frame of the crash (-1 for none), the distance, the score and where the car stood.
/// </summary>
public readonly record struct ReplayOutcome(ReplayEnd End, int Frame, int CrashFrame, int DistanceMetres, long Score, float CarX, float CarZ)
{
    public override string ToString() =>
        $"{(End == ReplayEnd.Failed ? "failed" : "completed")} at frame {Frame}{(CrashFrame >= 0 ? $", crash at frame {CrashFrame}" : "")}, {DistanceMetres} m, score {Score}";
}

/// <summary>
/// One recorded run, enough to play it again exactly: the mode, level and car, the traffic's seed,
/// where the physics stood and what the input was when the run began, every frame's input, the
/// car's path (for a ghost) and the outcome. Kept in a compact file: a short plain header that
/// names the format and the game's version, a checksum, then the rest deflated.
/// </summary>
public sealed record Replay
{
    /// <summary>
    /// The format written: 2 records the autopilot's switching frame by frame; 1, whose runs kept
    /// one autopilot setting from start to end, is still read.
    /// </summary>
    public const int FormatVersion = 2;
    public const int OldestFormat = 1;
    public const string Extension = ".ldreplay";

    /// <summary>
    /// Frames a recording may run on past its outcome: the tape stops as the panel comes up, so
    /// a file with more was made some other way, and playing stops here whatever it holds.
    /// </summary>
    public const int FramesAfterOutcome = 300;

    /// <summary>The longest run a file may hold: more than a day of driving at 60 frames a second, far past any session.</summary>
    public const int MaxFrames = 6_000_000;
    public const double MaxSeconds = 24 * 3600;

    /// <summary>Frames of a run last a tenth of a millisecond on average at the very least (a window drawing flat out does not come near it).</summary>
    public const double ShortestAverageFrame = 1e-4;

    /// <summary>What the deflated part may unpack to: a full-length run is a fraction of it, and nothing larger is ever held.</summary>
    public const int MaxUnpackedBytes = 32 << 20;

    /// <summary>The campaign levels a run can be in: the 30, and the one "next" leads to after the last.</summary>
    public const int LastLevel = 31;

    /// <summary>The largest window a run can have been recorded in, as the command line allows.</summary>
    public const int MaxScreenSide = 16384;

    private static ReadOnlySpan<byte> Magic => "LDRP"u8;

    /// <summary>Seconds of driving between two points of the car's path (from the moment the car was free to drive).</summary>
    public const float PathStep = 0.05f;

    /// <summary>The version of the game that recorded it; another version's replay is not played.</summary>
    public static string GameVersion { get; } =
        typeof(Replay).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    public required int Mode { get; init; }
    public required int Level { get; init; }
    public required int Car { get; init; }
    public required bool Autopilot { get; init; }
    public required int Seed { get; init; }
    public required double StepRemainder { get; init; }
    public required int ScreenWidth { get; init; }
    public required int ScreenHeight { get; init; }

    /// <summary>When it was recorded (UTC).</summary>
    public required DateTime Recorded { get; init; }

    public required ReplayTape Tape { get; init; }

    /// <summary>The input of the frame before the first and the focus then.</summary>
    public required InputState Before { get; init; }
    public required bool Focus { get; init; }

    /// <summary>The car's path: x and z every <see cref="PathStep"/> s of the run.</summary>
    public List<Vector2> Path { get; init; } = [];

    public ReplayOutcome Outcome { get; set; }

    /// <summary>The run was steered a lane a tap rather than held to steer.</summary>
    public bool LaneSteering { get; init; }

    /// <summary>The traffic kept its lanes (no lane changes, no cars put beside the start), as drives scripted around a seed's traffic ask.</summary>
    public bool CalmTraffic { get; init; }

    /// <summary>The world or level it was driven in: "snow", "forest", "desert" or "level-7".</summary>
    public string Tag => TagOf(Mode, Level);

    /// <summary>The name of the world of a free mode, or of the campaign level.</summary>
    public static string TagOf(int mode, int level) => mode == 4 ? $"level-{level}" : RecordsStore.WorldOf(mode) ?? $"mode-{mode}";

    public byte[] ToBytes()
    {
        using var body = new MemoryStream();
        using (var deflate = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Mode);
            w.Write(Level);
            w.Write(Car);
            w.Write(Autopilot);
            w.Write(Seed);
            w.Write(StepRemainder);
            w.Write(ScreenWidth);
            w.Write(ScreenHeight);
            w.Write(Recorded.Ticks);
            // The input before the first frame, as a tape of one frame from nothing.
            var before = new ReplayTape(new InputState(), focus: true, capacity: 1024);
            before.Add(Before, 0f, Focus);
            WriteBytes(w, before.Bytes);
            w.Write(Tape.Frames);
            WriteBytes(w, Tape.Bytes);
            w.Write(Path.Count);
            foreach (var p in Path)
            {
                w.Write(p.X);
                w.Write(p.Y);
            }
            var o = Outcome;
            w.Write((byte)o.End);
            w.Write(o.Frame);
            w.Write(o.CrashFrame);
            w.Write(o.DistanceMetres);
            w.Write(o.Score);
            w.Write(o.CarX);
            w.Write(o.CarZ);
            // Last, so a file from before them reads as held to steer, in lively traffic.
            w.Write(LaneSteering);
            w.Write(CalmTraffic);
        }
        byte[] packed = body.ToArray();
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write((ushort)FormatVersion);
            w.Write(GameVersion);
            w.Write(Crc32.Of(packed));
            w.Write(packed.Length);
            w.Write(packed);
        }
        return file.ToArray();
    }

    /// <summary>Reads a replay; on a file that is no replay, another version's or a damaged one, returns null and why.</summary>
    public static Replay? FromBytes(byte[] bytes, out string problem)
    {
        problem = "";
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            if (bytes.Length < Magic.Length + 2 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            {
                problem = "it is not a Lanedash replay";
                return null;
            }
            r.ReadBytes(Magic.Length);
            int format = r.ReadUInt16();
            string version = r.ReadString();
            if (format < OldestFormat || format > FormatVersion || version != GameVersion)
            {
                problem = $"it was recorded by another version of the game ({LogText.OneLine(version)}, format {format}; this is {GameVersion}, format {FormatVersion})";
                return null;
            }
            uint crc = r.ReadUInt32();
            int length = r.ReadInt32();
            byte[] packed = r.ReadBytes(length);
            if (length < 0 || packed.Length != length || r.BaseStream.Position != bytes.Length || Crc32.Of(packed) != crc)
            {
                problem = "it is damaged (its checksum does not match)";
                return null;
            }
            return Unpack(packed);
        }
        catch (ImplausibleReplayException ex)
        {
            problem = ex.Message;
            return null;
        }
        catch (Exception ex) when (ex is EndOfStreamException or FormatException or InvalidDataException or ArgumentException or IOException or OverflowException)
        {
            problem = "it is damaged (it ends early or holds nonsense)";
            return null;
        }
    }

    private static Replay Unpack(byte[] packed)
    {
        using var unpacked = new LimitedStream(new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress), MaxUnpackedBytes);
        using var r = new BinaryReader(unpacked, Encoding.UTF8);
        int mode = r.ReadInt32(), level = r.ReadInt32(), car = r.ReadInt32();
        bool autopilot = r.ReadBoolean();
        int seed = r.ReadInt32();
        double remainder = r.ReadDouble();
        int width = r.ReadInt32(), height = r.ReadInt32();
        if (mode is < GameMode.None or > GameMode.Campaign) throw new ImplausibleReplayException($"it names no world (mode {mode})");
        if (mode == GameMode.Campaign && level is < 1 or > LastLevel) throw new ImplausibleReplayException($"it names no level of the career (level {level})");
        if (car < 0 || car >= CarPerformance.Table.Length) throw new ImplausibleReplayException($"it names no car of the showroom (car {car})");
        if (!double.IsFinite(remainder) || remainder is < 0 or >= 1) throw new ImplausibleReplayException("it holds a physics step that is not a small number of seconds");
        if (!(width == 0 && height == 0) && (width is < 1 or > MaxScreenSide || height is < 1 or > MaxScreenSide))
            throw new ImplausibleReplayException($"it names a window size no window can have ({width}x{height})");
        var recorded = new DateTime(r.ReadInt64(), DateTimeKind.Utc);
        var beforeTape = ReplayTape.Of(ReadBytes(r), 1, new InputState(), focus: true);
        var before = new InputState();
        if (!beforeTape.Read().Next(before, out float zero, out bool focus)) throw new FormatException("no input before the first frame");
        CheckFrame(before, zero);
        int frames = r.ReadInt32();
        if (frames < 0) throw new FormatException("a negative frame count");
        if (frames > MaxFrames) throw new ImplausibleReplayException($"it holds {frames} frames, more than any run can last");
        var tape = ReplayTape.Of(ReadBytes(r), frames, before, focus, autopilot);
        // Every frame must read whole and hold what a device can: a tape that does not is refused before it plays.
        var check = tape.Read();
        var scratch = new InputState();
        double seconds = 0;
        while (check.Next(scratch, out float length, out _))
        {
            CheckFrame(scratch, length);
            seconds += length;
        }
        if (seconds > MaxSeconds) throw new ImplausibleReplayException($"it lasts {seconds / 3600:0} hours, longer than any run can");
        if (frames > 0 && seconds < frames * ShortestAverageFrame) throw new ImplausibleReplayException($"it holds {frames} frames in {seconds:0.###} s, faster than any game runs");
        int points = r.ReadInt32();
        if (points < 0 || points > MaxUnpackedBytes / 8) throw new FormatException("a path out of range");
        // Grown as points arrive: a count the data does not hold costs nothing.
        var path = new List<Vector2>(Math.Min(points, 1 << 16));
        for (int i = 0; i < points; i++)
        {
            var p = new Vector2(r.ReadSingle(), r.ReadSingle());
            if (!Plausible(p, 1e9f)) throw new ImplausibleReplayException("its path holds a point that is not a number");
            path.Add(p);
        }
        var end = (ReplayEnd)r.ReadByte();
        if (end is not (ReplayEnd.Failed or ReplayEnd.Completed)) throw new FormatException("an unknown outcome");
        var outcome = new ReplayOutcome(end, r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt64(), r.ReadSingle(), r.ReadSingle());
        if (outcome.Frame < 0 || outcome.CrashFrame < -1 || outcome.CrashFrame > outcome.Frame || outcome.DistanceMetres < 0 || outcome.Score < 0
            || !Plausible(new Vector2(outcome.CarX, outcome.CarZ), 1e9f))
            throw new ImplausibleReplayException("it holds an outcome no run can have");
        if (frames > (long)outcome.Frame + FramesAfterOutcome)
            throw new ImplausibleReplayException($"it runs on for {frames - outcome.Frame} frames after its outcome at frame {outcome.Frame}");
        bool laneSteering = ReadLastFlag(r, "steering");
        bool calmTraffic = ReadLastFlag(r, "traffic");
        return new Replay
        {
            Mode = mode,
            Level = level,
            Car = car,
            Autopilot = autopilot,
            Seed = seed,
            StepRemainder = remainder,
            ScreenWidth = width,
            ScreenHeight = height,
            Recorded = recorded,
            Tape = tape,
            Before = before,
            Focus = focus,
            Path = path,
            Outcome = outcome,
            LaneSteering = laneSteering,
            CalmTraffic = calmTraffic,
        };
    }

    private static bool Plausible(Vector2 v, float limit) => float.IsFinite(v.X) && float.IsFinite(v.Y) && MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit;

    /// <summary>Refuses a frame whose length or input no device and no frame of the game can give (a length that is not a number, a stick past its end).</summary>
    private static void CheckFrame(InputState s, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0 || seconds > Time.MaximumDeltaTime)
            throw new ImplausibleReplayException($"it holds a frame of {(float.IsNaN(seconds) ? "no number of" : seconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture))} seconds");
        const float Pixels = 1e6f;
        bool ok = Plausible(s.PointerPosition, Pixels) && Plausible(s.PointerDelta, Pixels) && float.IsFinite(s.Wheel) && MathF.Abs(s.Wheel) <= Pixels
            && Plausible(s.LeftStick, 1f) && s.LeftTrigger is >= 0f and <= 1f && s.RightTrigger is >= 0f and <= 1f;
        foreach (var t in s.Touches) ok &= Plausible(t.Position, Pixels) && Plausible(t.DeltaPosition, Pixels);
        if (!ok) throw new ImplausibleReplayException("it holds an input no device can give");
    }

    /// <summary>A flag written after the outcome, or false for a file that ends with the outcome.</summary>
    private static bool ReadLastFlag(BinaryReader r, string what)
    {
        int b = r.BaseStream.ReadByte();
        if (b is < 0 or 0) return false;
        if (b == 1) return true;
        throw new FormatException($"a {what} flag out of range");
    }

    /// <summary>Reads a replay file; null with one line saying why when it cannot be played (the line says the file <paramref name="refused"/>).</summary>
    public static Replay? Load(string path, out string problem, string refused = "is not played")
    {
        string shown = LogText.OneLine(path);
        var state = OutsideFile.Read(path, OutsideFile.SmallLimit * 32, out var content, out string why);
        if (state != OutsideFileState.Read)
        {
            problem = state == OutsideFileState.Missing ? $"The replay {shown} does not exist" : $"The replay {shown} cannot be read ({why})";
            return null;
        }
        var replay = FromBytes(content, out string fault);
        problem = replay is null ? $"The replay {shown} {refused}: {fault}" : "";
        return replay;
    }

    private static void WriteBytes(BinaryWriter w, ReadOnlySpan<byte> bytes)
    {
        w.Write(bytes.Length);
        w.Write(bytes);
    }

    private static byte[] ReadBytes(BinaryReader r)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > MaxUnpackedBytes) throw new FormatException("a length out of range");
        var b = r.ReadBytes(n);
        if (b.Length != n) throw new EndOfStreamException();
        return b;
    }
}
