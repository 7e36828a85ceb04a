/*
 * Gives the engine one definition: the scene builders, the start-up hook, the script commands and
 * the script assemblies. The hook's body runs only when it is called with an engine; it first
 * fills the static stores from that engine's data folder, then hooks up the parts that take the
 * engine or its options.
 */
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Menu;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Platform.JavaBridge;

namespace Lanedash.Game.Scenes;

/// <summary>The game's scenes in build order (<see cref="SceneNames"/>): 0 boot splash, 1 menu, 2 "GamePlay".</summary>
public static class GameScenes
{
    public const string Boot = SceneNames.Boot;
    public const string Menu = SceneNames.Menu;
    public const string GamePlay = SceneNames.GamePlay;

    /// <summary>
    /// Expression-bodied, so each call builds a new definition and creates the autodrive and ghost
    /// race commands again.
    /// </summary>
    public static GameDefinition Definition() => new()
    {
        BuildList =
        [
            new SceneDefinition(Boot, BootScene.Build),
            new SceneDefinition(Menu, MenuScene.Build),
            new SceneDefinition(GamePlay, GamePlayScene.Build) { WhenAsked = GamePlayScene.WhenAsked },
        ],
        OnEngineStart = engine =>
        {
            GameSettings.Current = GameSettingsFile.Load(engine.Options.DataFolder);
            OptionsStore.Current = OptionsStore.Load(engine.Options.DataFolder);
            RecordsStore.Current = RecordsStore.Load(engine.Options.DataFolder);
            // Must follow the options load, since it is handed whatever instance
            // OptionsStore.Current holds at this moment.
            OptionsInEngine.Follow(engine, OptionsStore.Current);
            CoinBalance.MendDebt(engine.Prefs);
            // The desktop plays the phone's activity: its share chooser is the game's share sheet.
            JavaVm.Current = DesktopActivity.Create(ShareSheetBuilder.Open);
            Autopilot.Configure(engine.Options);
            Sound.GameSounds.AttachTo(engine);
            AdLayer.AttachTo(engine);
        },
        ScriptCommands = [.. Ads.AdsCommands.All, AutodriveCommand.Create(), GhostRace.Command()],
        ScriptAssemblies = [typeof(GameScenes).Assembly, typeof(Lanedash.Platform.PlatformInfo).Assembly, typeof(GameEngine).Assembly],
    };
}
