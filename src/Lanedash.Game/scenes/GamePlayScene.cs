using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Ads;
using Lanedash.Game.Analytics;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Gameplay;
using Lanedash.Game.Scenes.World;
using Lanedash.Game.Session;
using Lanedash.Game.Sound;
using Lanedash.Game.State;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Scenes;

/// <summary>
/// Builds the GamePlay scene: the worlds of every mode, the pickups, the HUD and panels, the
/// start sequence and the two controllers that run a session.
/// </summary>
public static class GamePlayScene
{
    public static void Build(Scene scene)
    {
        // The analytics sink first: the level set-up reports the start as it is created.
        scene.Create("FireBaseInit").AddComponent<FireBaseInit>();
        AdsManagerObject.AddSpareTo(scene);

        // Road, traffic, the player's vehicle, chase camera and sun; the worlds go under the mode objects below.
        var world = DrivingWorld.Build(scene, environment: null);
        var camera = world.CameraObject;

        var levelObject = new GameObject("LevelManager");
        var lm = levelObject.AddComponent<LevelManager>();
        var gmObject = new GameObject("GameManager");
        var gm = gmObject.AddComponent<GameManager>();

        var worlds = scene.Create("Environments");
        lm.SnowMode = Inactive(worlds, "SnowMode");
        lm.DesertMode = Inactive(worlds, "DesertMode");
        lm.ForestMode = Inactive(worlds, "ForestMode");
        var all = new GameObject("AllEnvironment", worlds);
        var free = all.AddComponent<FreeDriveWorld>();
        free.Snow = Inactive(all, "Snow");
        free.Forest = Inactive(all, "Forest");
        free.Desert = Inactive(all, "Desert");
        lm.AllEnvironment = all;
        DrivingWorld.AddEnvironment(world, lm.SnowMode, Environments.Snow);
        DrivingWorld.AddEnvironment(world, lm.DesertMode, Environments.Desert);
        DrivingWorld.AddEnvironment(world, lm.ForestMode, Environments.Forest);
        DrivingWorld.AddEnvironment(world, free.Snow, Environments.Snow);
        DrivingWorld.AddEnvironment(world, free.Forest, Environments.Forest);
        DrivingWorld.AddEnvironment(world, free.Desert, Environments.Desert);

        lm.CoinsObject = Inactive(scene.Create("Pickups"), "CoinsObject");
        lm.Conis = Inactive(lm.CoinsObject, "Conis");
        lm.Stars = Inactive(lm.CoinsObject, "Stars");
        gm.OponentCars = Inactive(scene.Create("Opponents"), "OponentCars");
        lm.Player = world.PlayerVehicle;
        MissionLayout.Build(scene, world.PlayerVehicle, lm, gm);

        var crowd = scene.Create("Audience");
        for (int i = 0; i < 2; i++) gm.AudienceSound.Add(CrowdSource(crowd, i));
        var sound = crowd.AddComponent<SceneSound>();
        sound.Choose = DrivingSong;

        // The sign rides ahead of the car, where the chase camera looks.
        var goSign = IntroBuilder.GoSign();
        goSign.Transform.SetParent(world.PlayerVehicle.Transform);
        goSign.Transform.LocalPosition = new Vector3(0, 3.4f, 22f);
        gm.GoTxt = goSign;
        gm.ChaseCamera = camera;
        // The camera holds its opening view until the run starts.
        world.FollowCamera.Enabled = false;

        var ui = scene.Create("Game UI");
        var hud = BuildCanvas(ui, gm, lm, gmObject);
        sound.Stills.AddRange([gm.pauseMenu, gm.levelCompleteMenu]);
        crowd.AddComponent<PanelSounds>().Panels.AddRange([gm.pauseMenu, lm.LevelInstructions, gm.Instructions]);
        WireDriving(world, gm, hud);
        var score = gmObject.AddComponent<ScoreKeeper>();
        score.Run = world.Run;
        score.Traffic = world.Traffic;
        score.View = camera.GetComponent<Camera>()!;
        score.Hud = hud.Score;
        var tape = gmObject.AddComponent<RunTape>();
        tape.Run = world.Run;
        tape.Traffic = world.Traffic;
        tape.Score = score;
        tape.Game = gm;
        tape.Camera = camera.Transform;
        scene.Create("Ghost").AddComponent<GhostCar>().Tape = tape;
        // Last on the canvas: drawn over everything the replayed run shows.
        tape.Overlay = ReplayOverlayBuilder.Build(ui);
        var go = gmObject.AddComponent<GoLabel>();
        (go.Sign, go.Label) = (goSign.GetComponent<MeshRenderer>()!, HudBuilder.GoLabel(ui));
        NoticeToast.Build(ui);
        gm.levelFailMenu.GetComponent<FailedPanel>()!.Score = score;

        var intro = gmObject.AddComponent<GameplayIntro>();
        intro.Game = gm;
        intro.GoSign = goSign;
        gmObject.AddComponent<Animation>().Add(GameplayIntro.Opening(campaign: false)).Add(GameplayIntro.Opening(campaign: true));

        scene.Add(levelObject);
        scene.Add(gmObject);
    }

    private static Hud BuildCanvas(GameObject ui, GameManager gm, LevelManager lm, GameObject gmObject)
    {
        ui.AddComponent<Canvas>();
        var hud = HudBuilder.Build(ui, gm);
        gm.Controls = lm.Controls = hud.Controls;
        gm.GasBtn = hud.GasBtn;
        gm.LeftBrakeBtn = hud.LeftBrakeBtn;
        gm.RightBrakeBtn = hud.RightBrakeBtn;
        gm.SpeedoMeter = hud.SpeedoMeter;
        gm.Stars = hud.Stars;
        gm.Coins = hud.Coins;
        gm.Hits = hud.Hits;
        gm.CompleteText = hud.CompleteText;

        gm.TrafficLights = IntroBuilder.TrafficLights(ui);
        gm.Instructions = PanelsBuilder.HowToDrive(ui);
        lm.LevelInstructions = PanelsBuilder.Briefing(ui, lm, out lm.MainInstructions, out lm.BelowInstructions, out var start);
        gm.pauseMenu = PanelsBuilder.Pause(ui, gm, out var resume);
        var replay = gmObject.AddComponent<ReplayButton>();
        gm.levelCompleteMenu = PanelsBuilder.LevelComplete(ui, gm, replay, out var next, out gm.coin_collect, out gm.TotalCoins, out gm.DoubleCoinBtn);
        gm.levelFailMenu = PanelsBuilder.LevelFailed(ui, gm, replay, out var retry, out _);
        gm.loadingPanel = PanelsBuilder.Loading(ui, out _);
        gm.FadePanel = IntroBuilder.Fade(ui);

        var keys = gmObject.AddComponent<SessionKeys>();
        keys.PauseButton = hud.PauseButton;
        keys.ResumeButton = resume;
        keys.DefaultButtons.AddRange([resume, next, retry, start]);
        foreach (var b in keys.DefaultButtons) b.IsDefault = true;
        return hud;
    }

    /// <summary>
    /// Joins the HUD to the car: the pedals, the steering (on screen and from the keyboard, both
    /// through the sideways push), the dashboard, and the highway run's adaptations and game over.
    /// </summary>
    private static void WireDriving(DrivingWorldObjects world, GameManager gm, Hud hud)
    {
        var gas = Pedal(hud.GasBtn, PedalKind.Throttle, world.Car);
        Pedal(hud.LeftBrakeBtn, PedalKind.Brake, world.Car);
        var rightBrake = Pedal(hud.RightBrakeBtn, PedalKind.Brake, world.Car);
        world.Driver.Gas = gas;
        world.Driver.BrakePedal = rightBrake;

        var turn = world.PlayerVehicle.AddComponent<HighwayTurn>();
        turn.m_Rigidbody = world.PlayerVehicle.GetComponent<Rigidbody>()!;
        hud.SteerLeft.Press(turn, nameof(HighwayTurn.SlideLeft)).Release(turn, nameof(HighwayTurn.Slide));
        hud.SteerRight.Press(turn, nameof(HighwayTurn.SlideRight)).Release(turn, nameof(HighwayTurn.Slide));
        Light(hud.GasBtn, gas, null, 0, Color.Hex(0x1E8A45));
        Light(hud.LeftBrakeBtn, hud.LeftBrakeBtn.GetComponent<PedalButton>(), null, 0, Color.Hex(0x9E2A22));
        Light(hud.RightBrakeBtn, rightBrake, null, 0, Color.Hex(0x9E2A22));
        Light(hud.SteerLeft.GameObject, null, turn, -1, Color.White.WithAlpha(0.55f));
        Light(hud.SteerRight.GameObject, null, turn, 1, Color.White.WithAlpha(0.55f));
        var controls = hud.Controls;
        // Keys steer only while the on-screen controls are up, as the buttons do; letting go always ends the push.
        world.Driver.Steer = direction =>
        {
            if (direction == 0) turn.Slide();
            else if (!controls.ActiveInHierarchy) return;
            else if (direction < 0) turn.SlideLeft();
            else turn.SlideRight();
        };

        var run = world.Run;
        run.SpeedLabel = hud.SpeedLabel;
        run.DistanceLabel = hud.DistanceLabel;
        run.SpeedNeedle = hud.SpeedNeedle;
        run.NeedleZeroAngle = HudBuilder.DialStartAngle;
        run.NeedleSweep = HudBuilder.DialSweep;
        run.NeedleFullScaleKmh = HudBuilder.DialFullScaleKmh;
        HighwayAdaptations.Apply(run);
        run.GameOver += gm.CallFail;
    }

    private static void Light(GameObject button, PedalButton? pedal, HighwayTurn? turn, int direction, Color lit)
    {
        var light = button.AddComponent<LitWhileHeld>();
        (light.Pedal, light.Turn, light.Direction, light.Image, light.Lit) = (pedal, turn, direction, button.GetComponent<UIImage>()!, lit);
    }

    private static PedalButton Pedal(GameObject button, PedalKind kind, CarController car)
    {
        var pedal = button.AddComponent<PedalButton>();
        pedal.Kind = kind;
        pedal.Car = car;
        var touch = button.AddComponent<PedalTouch>();
        touch.Pedal = pedal;
        button.GetComponent<UIButton>()!.Press(touch, nameof(PedalTouch.Press)).Release(touch, nameof(PedalTouch.Release));
        return pedal;
    }

    private static GameObject Inactive(GameObject parent, string name)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        return go;
    }

    /// <summary>The driving loop of the world the run is in: the chosen one, or in the career the level's.</summary>
    private static Song DrivingSong()
    {
        if (!GameMode.IsCampaign) return Songs.ForWorld(GameMode.Current);
        return (PlayerPrefs.GetInt(PrefKeys.LevelNumber) % 3) switch
        {
            1 => Songs.ForWorld(Environments.Snow),
            2 => Songs.ForWorld(Environments.Desert),
            _ => Songs.ForWorld(Environments.Forest),
        };
    }

    /// <summary>A crowd by the start line: a soft looping roar, heard from where it stands.</summary>
    private static GameObject CrowdSource(GameObject parent, int index)
    {
        var go = new GameObject("Crowd " + index, parent);
        go.Transform.Position = new Vector3(index == 0 ? -14f : 14f, 1f, 10f);
        var source = go.AddComponent<AudioSource>();
        source.Clip = SoundBank.Crowd;
        source.Loop = true;
        source.Volume = 0.3f;
        source.PlayOnAwake = true;
        source.Group = MixGroup.Driving;
        source.Spatial = true;
        source.MinDistance = 12f;
        source.MaxDistance = 150f;
        return go;
    }
}
