using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Tests.Support;
using static Lanedash.Tests.Support.SoundMeasures;

namespace Lanedash.Tests.Game.Sound;

/// <summary>
/// The menu played by script with its music turned off, the mix rendered after every frame:
/// every press of a button is heard at once, and so is what it did (a panel, a purchase, a
/// refusal, a locked level), each in the band of its own sound.
/// </summary>
public sealed class InterfaceSoundTests
{
    private const int Rate = 44100, PerFrame = Rate / 60;

    /// <summary>Runs <paramref name="script"/> on the menu and returns the mono mix with the sample of each click, by the operation it called.</summary>
    private static (float[] Mix, List<(string Operation, int Sample)> Clicks) Render(string script, int coins)
    {
        var clicks = new List<(string, int)>();
        int last = -1;
        var mix = OfflineMix.Play($"set pref coin_collect {coins}\nload Menu\nwait 1.5\n{script}\nwait 0.6\n", "{\"musicVolume\": 0}", afterFrame: (engine, sample) =>
        {
            // A click fires inside a frame, whose sound starts one frame's samples after the last frame's.
            if (last < 0) engine.Ui.ButtonClicked += b => clicks.Add((b.OnClick.Count > 0 ? b.OnClick[0].Method : b.GameObject.Name, last + PerFrame));
            last = sample;
        });
        return (mix.Mono(), clicks);
    }

    private static int Ms(double ms) => (int)(ms * Rate / 1000);

    /// <summary>The click, then what the action plays: its band, and when after the click to listen for it.</summary>
    public static TheoryData<string, string, int, float, double> Actions => new()
    {
        { "click GuiManager.openSetting", "openSetting", 0, 700f, 80 },
        { "click GuiManager.play\nclick GuiManager.nextCar\nclick GuiManager.purchaseCar", "purchaseCar", 5000, 2093f, 100 },
        { "click GuiManager.play\nclick GuiManager.nextCar\nclick GuiManager.purchaseCar", "purchaseCar", 0, 220f, 0 },
        { "click GuiManager.play\nclick GuiManager.selectCar\nclick GuiManager.OpenCompaignMode\nclick LockedLevel.Pressed", "Pressed", 0, 150f, 0 },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void A_press_is_heard_at_once_and_so_is_what_it_did(string script, string operation, int coins, float hz, double afterMs)
    {
        var (mix, clicks) = Render(script, coins);
        // Every click is heard within 50 ms; before the first one the menu is silent (no music).
        Assert.True(Db(Rms(mix, clicks[0].Sample - Ms(300), Ms(250))) < -70, "the menu was not silent before the first click");
        foreach (var (op, at) in clicks)
            Assert.True(Db(Rms(mix, at, Ms(50))) > -45, $"the click on {op} was not heard: {Db(Rms(mix, at, Ms(50))):0.0} dB");
        // What the press did sounds in its own band, well over what a press that only clicks (more games: a page, no panel) leaves there.
        double answer = BandAfter(mix, clicks, operation, hz, afterMs);
        var (plain, plainClicks) = Render("click GuiManager.moreGames", coins);
        double click = BandAfter(plain, plainClicks, "moreGames", hz, afterMs);
        Assert.True(answer > click + 10, $"{operation} around {hz} Hz: {answer:0.0} dB, a plain click {click:0.0} dB");
    }

    private static double BandAfter(float[] mix, List<(string Operation, int Sample)> clicks, string operation, float hz, double afterMs)
    {
        int sample = clicks.Last(c => c.Operation == operation).Sample;
        return Db(Rms(Band(mix, hz, 4f, Rate), sample + Ms(afterMs), Ms(60)));
    }

    [Fact]
    public void The_pointer_coming_onto_a_button_ticks()
    {
        var (mix, _) = Render("wait 0.2", 0);
        Assert.True(Db(Rms(mix, mix.Length - Ms(500), Ms(500))) < -70, "the menu should be silent without music");
        string folder = Directory.CreateTempSubdirectory("lanedash-ui-hover-").FullName;
        File.WriteAllText(Path.Combine(folder, DesktopOptions.FileName), "{\"musicVolume\": 0}");
        using var game = new TestGame(dataFolder: folder);
        game.Engine.Audio.Open(Rate);
        game.StartIn(1);
        game.Seconds(1.5);
        var button = game.Engine.Ui.DrawList.Select(r => r.GameObject.GetComponent<UIButton>()).First(b => b is not null && UiSystem.IsClickable(b))!;
        var rect = button.GameObject.GetComponent<RectTransform>()!;
        var block = new float[PerFrame * 2];
        game.Engine.Audio.Render(new float[Rate]);
        game.Host.Input.PointerPosition = rect.ScreenPosition + rect.ScreenSize / 2;
        game.Host.Step();
        game.Engine.Audio.Render(block);
        var left = Enumerable.Range(0, PerFrame).Select(i => block[2 * i]).ToArray();
        Assert.True(Db(Rms(left, 0, PerFrame)) > -50, $"no tick as the pointer came onto {button.GameObject.Name}");
    }
}
