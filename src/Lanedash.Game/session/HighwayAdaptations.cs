using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Platform.Traffic;

namespace Lanedash.Game.Session;

/// <summary>
/// What this game asks of the highway run, set on its hooks by the gameplay scene: the chosen
/// car's body, the car held in the campaign until the briefing closes, the car and the
/// dashboard handed to the controllers, the crash's last step, and the sound fading in.
/// </summary>
public static class HighwayAdaptations
{
    /// <summary>The bodies the game hides before it shows the chosen one.</summary>
    public const int BodiesHidden = 4;

    public static void Apply(HighwayRun run)
    {
        run.Creating = static r =>
        {
            // The body choice stands alone: a stored choice the vehicle cannot show must not keep the sound from starting.
            CatchAll.Run(r, static x => ShowChosenBody(x.PlayerCar!));
            StartAudio();
        };
        run.Spawned = static (_, car) => HoldInCampaign(car);
        run.Frame = static (_, car) => HandOver(car);
        run.LateFrame = static (speed, distance) =>
        {
            GameManager.instance.SpeedText = speed;
            GameManager.instance.DistanceText = distance;
        };
        run.GameOverStep = static _ => AfterCrash();
        run.AudioFade = static _ => FadeIn();
    }

    /// <summary>
    /// Hides bodies 0 to 3 and shows the one under "CurrentPlayer". A stored index the vehicle
    /// has no body for shows the first car rather than leaving the vehicle invisible.
    /// </summary>
    public static void ShowChosenBody(GameObject vehicle)
    {
        var holder = vehicle.GetChild(0).GetChild(4);
        for (int i = 0; i < BodiesHidden && i < holder.ChildCount; i++) holder.GetChild(i).SetActive(false);
        int chosen = PlayerPrefs.GetInt(PrefKeys.CurrentPlayer);
        if (chosen < 0 || chosen >= holder.ChildCount) chosen = 0;
        holder.GetChild(chosen).SetActive(true);
    }

    private static void StartAudio()
    {
        Time.TimeScale = 1f;
        AudioListener.Volume = 0f;
        AudioListener.Pause = false;
    }

    /// <summary>In the campaign the car stands still until the briefing is closed.</summary>
    public static void HoldInCampaign(GameObject car) => car.GetComponent<Rigidbody>()!.IsKinematic = GameMode.IsCampaign;

    private static void HandOver(GameObject car)
    {
        LevelManager.instance.Player = car;
        if (LevelManager.StartControlls) car.GetComponent<Rigidbody>()!.IsKinematic = false;
    }

    private static void AfterCrash()
    {
        LevelManager.instance.LevelInstructions.SetActive(false);
        Debug.Log("Marra");
    }

    /// <summary>The volume the player chose in the menu: silent when "Sound" holds 0, full otherwise.</summary>
    public static float ChosenVolume() => Sound.SoundSwitch.ChosenVolume();

    // Called by the run while the volume is below full: rise toward the chosen volume over about a second.
    private static void FadeIn() => AudioListener.Volume = Mathf.MoveTowards(AudioListener.Volume, ChosenVolume(), Time.DeltaTime);
}
