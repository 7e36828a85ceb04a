using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Ui;
using Lanedash.Game.Scenes.World;
using static Lanedash.Game.Scenes.Menu.MenuLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Menu;

/// <summary>
/// The showroom's controls over the turntable: back, previous and next, the price, buy or
/// select, and the not-enough-coins warning. It opens as the first car shows: price "0", select shown.
/// </summary>
internal static class ShowroomPanel
{
    private const float BarWidth = 240f, RowStep = 46f;

    /// <summary>What the panel is made of: the parts the menu controller switches, and those its two followers fill in.</summary>
    public sealed record Parts(GameObject Panel, UIText Price, GameObject Select, GameObject Purchase, GameObject Warning,
        UIText CarName, UIText Position, GameObject PricePanel, GameObject OwnedBadge, UIButton Buy, UIText[] Values, RectTransform[] Bars);

    public static Parts Build(GameObject canvas, ClickTarget gui, BikeRotationScript showcase)
    {
        var panel = Fill(canvas, "CarPanel", active: false);
        // The open floor around the car: holding it spins the showcase fast. First, so every
        // control lies over it.
        var floor = Fill(panel, "Showcase");
        floor.AddComponent<UIImage>().Color = Color.Clear;
        floor.AddComponent<UIButton>().Press(showcase, nameof(BikeRotationScript.PressDown)).Release(showcase, nameof(BikeRotationScript.PressUp));
        BackButton(panel, gui, nameof(GuiManager.CloseCarPanel));
        Heading(panel, "GARAGE", "Pick your ride");

        // The arrows sit low enough that the figures' card above the right one never reaches them.
        var prev = RoundButton(panel, "Previous", Left, 96, new(48, 58), gui, nameof(GuiManager.previousCar));
        MenuIcons.Chevron(prev.GameObject, 44, MenuPalette.Text, right: false);
        var next = RoundButton(panel, "Next", Right, 96, new(-48, 58), gui, nameof(GuiManager.nextCar));
        MenuIcons.Chevron(next.GameObject, 44, MenuPalette.Text, right: true);

        var carName = Label(panel, "CarName", CarModels.Name(0), Bottom, new(600, 50), new(0, -196), 38, MenuPalette.Text, bold: true);
        carName.Shadow = true;
        var pill = Card(panel, "CarNumber", Bottom, new(104, 30), new(0, -164), MenuPalette.Panel, MenuPalette.PanelBottom, 15f);
        var position = Label(pill, "Text", "", Center, new(104, 30), default, 18, MenuPalette.AccentLight, bold: true);

        var info = Card(panel, "Info", Bottom, new(560, 124), new(0, -28), MenuPalette.Panel, MenuPalette.PanelBottom, 26f);
        // The price, or for a car the player has, the badge in its place.
        var pricePanel = Node(info, "PricePanel", Left, new(280, 124), new(0, 0));
        Label(pricePanel, "PriceCaption", "PRICE", Left, new(200, 30), new(30, -26), 20, MenuPalette.TextMuted, TextAlign.MiddleLeft);
        MenuIcons.Coin(Node(pricePanel, "PriceCoin", Left, new(40, 40), new(30, 16)), 38);
        var price = Label(pricePanel, "Text1", "0", Left, new(190, 50), new(80, 16), 40, MenuPalette.Gold, TextAlign.MiddleLeft, bold: true);
        // A badge, not a button: a dark plate with a green edge and lettering.
        var ownedBadge = Card(info, "OwnedBadge", Left, new(210, 64), new(30, 0), MenuPalette.Slot, MenuPalette.Slot, 12f, active: false);
        ownedBadge.GetComponent<UIImage>()!.OutlineColor = MenuPalette.Go;
        ownedBadge.GetComponent<UIImage>()!.OutlineWidth = 3f;
        Label(ownedBadge, "Text", "OWNED", Center, new(210, 64), default, 32, MenuPalette.Go, bold: true);
        var (values, bars) = Figures(panel);

        // Enter selects the car on show, or buys it; left and right stay with the cars.
        panel.AddComponent<KeepsSideArrows>();
        var select = TextButton(info, "selectBtn", "SELECT", Right, new(230, 80), new(-22, 0), gui, nameof(GuiManager.selectCar),
            null, Go, fontSize: 34);
        var buy = TextButton(info, "purchaseBtn", ShowroomCard.Buy, Right, new(230, 80), new(-22, 0), gui, nameof(GuiManager.purchaseCar), null, Accent, 34);
        buy.GameObject.GetChild(0).GetComponent<UIText>()!.FontSize = 30;
        select.IsDefault = buy.IsDefault = true;
        buy.GameObject.SetActive(false);

        var warning = Card(panel, "purchaseWarning", Top, new(520, 110), new(0, 150), MenuPalette.Danger, MenuPalette.DangerBottom, 24f, active: false);
        warning.GetComponent<UIImage>()!.OutlineColor = MenuPalette.Gold;
        Label(warning, "Message", "NOT ENOUGH COINS", Top, new(500, 44), new(0, 14), 32, MenuPalette.Text, bold: true).Shadow = true;
        Label(warning, "Hint", "Finish levels or watch a video for free coins", Top, new(500, 30), new(0, 62), 20, MenuPalette.Text);
        return new Parts(panel, price, select.GameObject, buy.GameObject, warning, carName, position, pricePanel, ownedBadge, buy, values, bars);
    }

    /// <summary>The caption and the card that follow the menu controller's car on show.</summary>
    public static void Follow(Parts parts, GuiManager gui)
    {
        string[] names = [.. Enumerable.Range(0, CarModels.Count).Select(CarModels.Name)];
        parts.Panel.AddComponent(new CarNameplate { gui = gui, names = names, carName = parts.CarName, position = parts.Position });
        parts.Panel.AddComponent(new ShowroomCard
        {
            gui = gui,
            PricePanel = parts.PricePanel,
            OwnedBadge = parts.OwnedBadge,
            BuyCaption = parts.Buy.GameObject.GetChild(0).GetComponent<UIText>()!,
            BuyFill = parts.Buy.GameObject.GetComponent<UIImage>()!,
            BuyColor = MenuPalette.Accent,
            CantAffordColor = MenuPalette.Card,
            Values = parts.Values,
            Bars = parts.Bars,
            BarWidth = BarWidth,
        });
    }

    /// <summary>The car's figures at the top right, each a caption, a number and a bar.</summary>
    private static (UIText[] Values, RectTransform[] Bars) Figures(GameObject panel)
    {
        var figures = ShowroomCard.Figures;
        var box = Card(panel, "Figures", TopRight, new(280, 28 + RowStep * figures.Count), new(-24, 96), MenuPalette.Panel, MenuPalette.PanelBottom, 20f);
        var values = new UIText[figures.Count];
        var bars = new RectTransform[figures.Count];
        for (int i = 0; i < figures.Count; i++)
        {
            float y = 12 + RowStep * i;
            Label(box, "Caption", figures[i].Caption, TopLeft, new(150, 24), new(20, y), 16, MenuPalette.TextMuted, TextAlign.MiddleLeft, bold: true);
            values[i] = Label(box, "Value", "", TopRight, new(120, 24), new(-20, y), 18, MenuPalette.Text, TextAlign.MiddleRight, bold: true);
            Box(box, "Track", TopLeft, new(BarWidth, 10), new(20, y + 28), MenuPalette.Slot, 5f);
            bars[i] = Box(box, "Bar", TopLeft, new(BarWidth, 10), new(20, y + 28), MenuPalette.Accent, 5f).GameObject.GetComponent<RectTransform>()!;
        }
        return (values, bars);
    }

    /// <summary>The round back arrow at the top left of a full-screen panel.</summary>
    public static void BackButton(GameObject panel, ClickTarget target, string method)
    {
        var back = RoundButton(panel, "Back", TopLeft, 68, new(28, 22), target, method);
        MenuIcons.Chevron(back.GameObject, 32, MenuPalette.Text, right: false);
    }

    /// <summary>
    /// A panel's title and subtitle at the top left, beside the back button: the top centre
    /// belongs to the banner, and a low title would crowd the panel on wide windows.
    /// </summary>
    public static void Heading(GameObject panel, string title, string subtitle)
    {
        Label(panel, "Title", title, TopLeft, new(340, 48), new(116, 22), 38, MenuPalette.Text, TextAlign.MiddleLeft, bold: true, shadow: true);
        Box(panel, "TitleStripe", TopLeft, new(90, 5), new(118, 72), MenuPalette.Accent, 2.5f);
        Label(panel, "Subtitle", subtitle, TopLeft, new(560, 26), new(118, 80), 19, MenuPalette.TextMuted, TextAlign.MiddleLeft);
    }
}
