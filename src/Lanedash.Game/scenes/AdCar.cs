/*
 * Builds a side-view car from flat pieces, rounded rectangles for the shell and window and discs
 * for the wheels. The constructor creates them once under the given parent, and Place lays them
 * out afresh from one anchor point and one scale, keeping no position between calls.
 */
using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes;

/// <summary>The creatives' side view of a little sports car.</summary>
public sealed class AdCar
{
    private readonly UIImage _body, _cabin, _glass;
    private readonly UIImage[] _tyres = new UIImage[2], _rims = new UIImage[2];
    private static readonly float[] WheelX = [0f, 58f];

    public AdCar(GameObject parent)
    {
        _body = AdPieces.Rect(parent, "CarBody", Color.White);
        _cabin = AdPieces.Rect(parent, "CarCabin", Color.White);
        _glass = AdPieces.Rect(parent, "CarGlass", Color.Rgb(160, 210, 240));
        for (int i = 0; i < 2; i++)
        {
            _tyres[i] = AdPieces.Disc(parent, "Tyre", Color.Rgb(18, 18, 22));
            _rims[i] = AdPieces.Disc(parent, "Rim", Color.Rgb(190, 190, 200));
        }
    }

    /// <summary><paramref name="k"/> pixels per unit, the rear wheel's centre at <paramref name="at"/>.</summary>
    public void Place(Vector2 at, float k, Color body)
    {
        _body.Color = _cabin.Color = body;
        // Y grows downward, so the body's lower edge lies on the wheel centres and the tyres reach
        // 10 units below. The body runs from 22 units left of the anchor to 78 right.
        AdPieces.PlaceRounded(_body, at.X - 22f * k, at.Y - 20f * k, 100f * k, 20f * k, 0.5f);
        AdPieces.PlaceRounded(_cabin, at.X + 4f * k, at.Y - 34f * k, 46f * k, 18f * k, 0.6f);
        AdPieces.PlaceRounded(_glass, at.X + 10f * k, at.Y - 31f * k, 34f * k, 11f * k, 0.5f);
        for (int i = 0; i < 2; i++)
        {
            var centre = new Vector2(at.X + WheelX[i] * k, at.Y);
            AdPieces.PlaceDisc(_tyres[i], centre, 10f * k);
            AdPieces.PlaceDisc(_rims[i], centre, 4.5f * k);
        }
    }
}
