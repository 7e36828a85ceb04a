using System.Globalization;
using Lanedash.Engine;
using Lanedash.Game.State;

namespace Lanedash.Game.Frontend;

/// <summary>A long-drive world's card tells that world's bests: score on one line, distance and top speed on the next.</summary>
public sealed class WorldBests : Behaviour
{
    public const string None = "NO BEST YET";

    public required string World;
    public required UIText Score;
    public required UIText Drive;

    protected override void OnEnable() => CatchAll.Run(this, static b => b.Tell());

    private void Tell()
    {
        var best = RecordsStore.Current.Bests(World);
        if (best == default)
        {
            Score.Text = None;
            Drive.Text = "";
            return;
        }
        Score.Text = "BEST " + best.Score.ToString("N0", CultureInfo.InvariantCulture);
        Drive.Text = (best.DistanceMetres / 1000.0).ToString("0.00", CultureInfo.InvariantCulture) + " KM  ·  "
            + best.TopSpeedKmh.ToString(CultureInfo.InvariantCulture) + " KM/H";
    }
}
