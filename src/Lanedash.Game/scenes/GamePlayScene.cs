using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Ads;
using Lanedash.Game.Analytics;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Gameplay;
using Lanedash.Game.Scenes.Ui;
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
    /// <summary>
    /// Reads the campaign's level on the main thread as the load is asked for (the builder may
    /// not read the saved progress), so only that level's world is made ahead.
    /// </summary>
    public static Action<Scene> WhenAsked()
    {
        int level = GameMode.IsCampaign ? PlayerPrefs.GetInt(PrefKeys.LevelNumber) : 0;
        return scene => Build(scene, level);
    }

    /// <summary>Builds the scene not knowing the campaign's level: a campaign load makes the three worlds a level may show.</summary>
    public static void Build(Scene scene) => Build(scene, askedLevel: 0);

    private static void Build(Scene scene, int askedLevel)
    {
        // The analytics sink first: the level set-up reports the start as it is created.
        scene.Create("FireBaseInit").AddComponent<FireBaseInit>();
        AdsManagerObject.AddSpareTo(scene);

        // Road, traffic, the player's vehicle, chase camera and sun; the worlds go under the mode objects below.
        var world = DrivingWorld.Build(scene, environment: null);
        var camera = world.CameraObject;

        // The two controllers are made once the objects they drive exist, so they take them as
        // required members; the screens' buttons are bound to them then (see PendingClicks).
        var levelObject = new GameObject("LevelManager");
        var gmObject = new GameObject("GameManager");
        var levelClicks = new PendingClicks();
        var gameClicks = new PendingClicks();

        var worlds = scene.Create("Environments");
        var snowMode = Inactive(worlds, "SnowMode");
        var desertMode = Inactive(worlds, "DesertMode");
        var forestMode = Inactive(worlds, "ForestMode");
        var all = new GameObject("AllEnvironment", worlds);
        var free = all.AddComponent(new FreeDriveWorld { Snow = Inactive(all, "Snow"), Forest = Inactive(all, "Forest"), Desert = Inactive(all, "Desert") });
        // The campaign shows its level's world and the level manager switches these off as it wakes:
        // off from the start, no free-drive world wakes (and makes its scenery) for that moment.
        if (GameMode.IsCampaign) all.SetActive(false);
        DrivingWorld.AddEnvironment(world, snowMode, Environments.Snow);
        DrivingWorld.AddEnvironment(world, desertMode, Environments.Desert);
        DrivingWorld.AddEnvironment(world, forestMode, Environments.Forest);
        DrivingWorld.AddEnvironment(world, free.Snow, Environments.Snow);
        DrivingWorld.AddEnvironment(world, free.Forest, Environments.Forest);
        DrivingWorld.AddEnvironment(world, free.Desert, Environments.Desert);

        var coinsObject = Inactive(scene.Create("Pickups"), "CoinsObject");
        var coins = Inactive(coinsObject, "Conis");
        var stars = Inactive(coinsObject, "Stars");
        var opponents = Inactive(scene.Create("Opponents"), "OponentCars");
        MissionLayout.Build(scene, world.PlayerVehicle, coins, stars, all, opponents);

        var crowd = scene.Create("Audience");
        List<GameObject> audience = [CrowdSource(crowd, 0), CrowdSource(crowd, 1)];
        var sound = crowd.AddComponent<SceneSound>();
        sound.Choose = DrivingSong;

        // The sign rides ahead of the car, where the chase camera looks.
        var goSign = IntroBuilder.GoSign();
        goSign.Transform.SetParent(world.PlayerVehicle.Transform);
        goSign.Transform.LocalPosition = new Vector3(0, 3.4f, 22f);
        // The camera holds its opening view until the run starts.
        world.FollowCamera.Enabled = false;

        var ui = scene.Create("Game UI");
        var replay = new ReplayButton();
        var screens = BuildCanvas(ui, gameClicks, levelClicks, replay, world, camera);
        var hud = screens.Hud;
        var gm = gameClicks.BindTo(gmObject.AddComponent(new GameManager
        {
            levelCompleteMenu = screens.Complete,
            levelFailMenu = screens.Failed,
            loadingPanel = screens.Loading,
            pauseMenu = screens.Pause,
            settingsMenu = screens.Settings,
            Controls = hud.Controls,
            ChaseCamera = camera,
            FadePanel = screens.Fade,
            GasBtn = hud.GasBtn,
            GoTxt = goSign,
            LeftBrakeBtn = hud.LeftBrakeBtn,
            RightBrakeBtn = hud.RightBrakeBtn,
            Instructions = screens.Instructions,
            OponentCars = opponents,
            DoubleCoinBtn = screens.DoubleCoins,
            SpeedoMeter = hud.SpeedoMeter,
            TrafficLights = screens.TrafficLights,
            CompleteText = hud.CompleteText,
            Stars = hud.Stars,
            Coins = hud.Coins,
            Hits = hud.Hits,
            coin_collect = screens.Payout,
            TotalCoins = screens.Total,
            AudienceSound = audience,
        }));
        var lm = levelClicks.BindTo(levelObject.AddComponent(new LevelManager
        {
            CoinsObject = coinsObject,
            Player = world.PlayerVehicle,
            DesertMode = desertMode,
            ForestMode = forestMode,
            SnowMode = snowMode,
            AllEnvironment = all,
            Controls = hud.Controls,
            LevelInstructions = screens.Briefing,
            Conis = coins,
            Stars = stars,
            MainInstructions = screens.MainInstructions,
            BelowInstructions = screens.BelowInstructions,
        }));
        gmObject.AddComponent(replay);
        var keys = gmObject.AddComponent(new SessionKeys { PauseButton = hud.PauseButton, ResumeButton = screens.Resume, Settings = screens.Settings });
        keys.DefaultButtons.AddRange([screens.Resume, screens.Next, screens.Retry, screens.Start]);
        foreach (var b in keys.DefaultButtons) b.IsDefault = true;

        sound.Stills.AddRange([gm.pauseMenu, gm.levelCompleteMenu]);
        sound.Results.AddRange([gm.levelCompleteMenu, gm.levelFailMenu]);
        sound.After = Songs.Menu;
        crowd.AddComponent<PanelSounds>().Panels.AddRange([gm.pauseMenu, lm.LevelInstructions, gm.Instructions]);
        var steering = WireDriving(world, gm, hud);
        var score = gmObject.AddComponent(screens.Score);
        // Last on the canvas: drawn over everything the replayed run shows.
        var overlay = ReplayOverlayBuilder.Build(ui);
        var tape = gmObject.AddComponent(new RunTape
        {
            Run = world.Run,
            Traffic = world.Traffic,
            Score = score,
            Game = gm,
            Camera = camera.Transform,
            Overlay = overlay,
        });
        steering.Tape = tape;
        camera.AddComponent(new CameraViews { Follow = world.FollowCamera, Tape = tape });
        camera.AddComponent(new WindStreaks { Car = world.Car });
        var ghost = scene.Create("Ghost").AddComponent(new GhostCar { Tape = tape });
        var race = RaceHudBuilder.Build(hud.Score.Panel.Parent!, screens.Complete, screens.Failed);
        gmObject.AddComponent(new RaceBoard { Ghost = ghost, Tape = tape, Run = world.Run, Hud = race });
        gmObject.AddComponent(new GoLabel { Sign = goSign.GetComponent<MeshRenderer>()!, Label = HudBuilder.GoLabel(ui) });
        NoticeToast.Build(ui);

        gmObject.AddComponent(new GameplayIntro { Game = gm, GoSign = goSign });
        gmObject.AddComponent<Animation>().Add(GameplayIntro.Opening(campaign: false)).Add(GameplayIntro.Opening(campaign: true));

        scene.Add(levelObject);
        scene.Add(gmObject);
        // A long drive makes its own world ahead, a campaign load its level's (all three a level
        // may show when the level was not asked for); a world switched on later makes its own.
        GameObject[] campaign = CampaignRules.WorldOf(askedLevel) switch
        {
            GameMode.Snow => [snowMode],
            GameMode.Desert => [desertMode],
            GameMode.Forest => [forestMode],
            _ => [snowMode, desertMode, forestMode],
        };
        MakeAhead(world, GameMode.IsCampaign ? campaign : [free.Shown(GameMode.Current)]);
    }

    /// <summary>
    /// Makes the scenery of the worlds under <paramref name="shown"/> here, behind the loading
    /// panel; the others get theirs only if they are switched on (see <see cref="WorldScenery"/>).
    /// </summary>
    private static void MakeAhead(DrivingWorldObjects world, GameObject[] shown)
    {
        foreach (var root in world.Environments)
            if (Array.IndexOf(shown, root.Parent) >= 0) root.GetComponent<WorldScenery>()!.Make();
    }

    /// <summary>The HUD and the dialogs, in drawing order, for the controllers to take.</summary>
    private sealed record Screens(
        Hud Hud, GameObject TrafficLights, GameObject Instructions,
        GameObject Briefing, UIText MainInstructions, UIText BelowInstructions, UIButton Start,
        GameObject Pause, UIButton Resume, GameObject Settings, GameObject Complete, UIButton Next, UIText Payout, UIText Total, GameObject DoubleCoins,
        GameObject Failed, UIButton Retry, ScoreKeeper Score, GameObject Loading, GameObject Fade);

    private static Screens BuildCanvas(GameObject ui, PendingClicks gm, PendingClicks lm, ReplayButton replay, DrivingWorldObjects world, GameObject camera)
    {
        ui.AddComponent<Canvas>();
        var hud = HudBuilder.Build(ui, gm);
        // Made now for the failed panel to read; it joins the controller's object in its place.
        var score = new ScoreKeeper { Run = world.Run, Traffic = world.Traffic, View = camera.GetComponent<Camera>()!, Hud = hud.Score };
        var lights = IntroBuilder.TrafficLights(ui);
        var instructions = PanelsBuilder.HowToDrive(ui);
        var briefing = PanelsBuilder.Briefing(ui, lm, out var main, out var below, out var start);
        var pause = PanelsBuilder.Pause(ui, gm, out var resume);
        // The menu's settings panel, over the paused game; closing it goes back to the pause.
        var settings = Menu.SettingsPages.Build(ui, gm, nameof(GameManager.OnSettingsCloseClick), privacy: null).Panel;
        settings.SetActive(false);
        var complete = PanelsBuilder.LevelComplete(ui, gm, replay, out var next, out var payout, out var total, out var doubleCoins);
        var failed = PanelsBuilder.LevelFailed(ui, gm, replay, score, out var retry);
        PanelsBuilder.SharedRun(ui, replay);
        var loading = PanelsBuilder.Loading(ui, out _);
        var fade = IntroBuilder.Fade(ui);
        return new Screens(hud, lights, instructions, briefing, main, below, start, pause, resume, settings, complete, next, payout, total, doubleCoins,
            failed, retry, score, loading, fade);
    }

    /// <summary>
    /// Joins the HUD to the car: the pedals, the steering (on screen and from the keyboard, both
    /// through the sideways push), the dashboard, and the highway run's adaptations and game over.
    /// </summary>
    private static LaneSteering WireDriving(DrivingWorldObjects world, GameManager gm, Hud hud)
    {
        var gas = Pedal(hud.GasBtn, PedalKind.Throttle, world.Car);
        Pedal(hud.LeftBrakeBtn, PedalKind.Brake, world.Car);
        var rightBrake = Pedal(hud.RightBrakeBtn, PedalKind.Brake, world.Car);
        world.Driver.Gas = gas;
        world.Driver.BrakePedal = rightBrake;

        var turn = world.PlayerVehicle.AddComponent(new HighwayTurn { m_Rigidbody = world.PlayerVehicle.GetComponent<Rigidbody>() });
        var steering = world.PlayerVehicle.AddComponent(new LaneSteering { Turn = turn, Car = world.Car });
        hud.SteerLeft.Press(steering, nameof(LaneSteering.PressLeft)).Release(steering, nameof(LaneSteering.Release));
        hud.SteerRight.Press(steering, nameof(LaneSteering.PressRight)).Release(steering, nameof(LaneSteering.Release));
        Light(hud.GasBtn, gas, null, 0, Color.Hex(0x1E8A45), Color.Hex(0x2ECC71));
        Light(hud.LeftBrakeBtn, hud.LeftBrakeBtn.GetComponent<PedalButton>(), null, 0, Color.Hex(0x9E2A22), Color.Hex(0xFF3B30));
        Light(hud.RightBrakeBtn, rightBrake, null, 0, Color.Hex(0x9E2A22), Color.Hex(0xFF3B30));
        Light(hud.SteerLeft.GameObject, null, turn, -1, Color.White.WithAlpha(0.55f), null);
        Light(hud.SteerRight.GameObject, null, turn, 1, Color.White.WithAlpha(0.55f), null);
        var controls = hud.Controls;
        // Keys steer only while the on-screen controls are up, as the buttons do; letting go always ends the push.
        world.Driver.Steer = direction =>
        {
            if (direction == 0 || controls.ActiveInHierarchy) steering.Steer(direction);
        };

        var run = world.Run;
        run.SpeedLabel = hud.SpeedLabel;
        run.DistanceLabel = hud.DistanceLabel;
        run.SpeedNeedle = hud.SpeedNeedle;
        run.NeedleZeroAngle = HudBuilder.DialStartAngle;
        run.NeedleSweep = HudBuilder.DialSweep;
        run.NeedleFullScaleKmh = HudBuilder.DialFullScaleKmh;
        HighwayAdaptations.Apply(run);
        gm.Run = run;
        run.GameOver += gm.CallFail;
        return steering;
    }

    private static void Light(GameObject button, PedalButton? pedal, HighwayTurn? turn, int direction, Color lit, Color? litHighContrast)
    {
        var ribs = new List<UIImage>();
        for (int i = 0; i < button.ChildCount; i++)
            if (button.GetChild(i).Name.StartsWith("Rib", StringComparison.Ordinal) && button.GetChild(i).GetComponent<UIImage>() is { } rib) ribs.Add(rib);
        button.AddComponent(new LitWhileHeld
        {
            Pedal = pedal,
            Turn = turn,
            Direction = direction,
            Image = button.GetComponent<UIImage>()!,
            Lit = lit,
            LitHighContrast = litHighContrast,
            Ribs = [.. ribs],
        });
    }

    private static PedalButton Pedal(GameObject button, PedalKind kind, CarController car)
    {
        var pedal = button.AddComponent<PedalButton>();
        pedal.Kind = kind;
        pedal.Car = car;
        var touch = button.AddComponent(new PedalTouch { Pedal = pedal });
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
        int world = CampaignRules.WorldOf(PlayerPrefs.GetInt(PrefKeys.LevelNumber));
        return Songs.ForWorld(world == GameMode.None ? Environments.Forest : world);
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
