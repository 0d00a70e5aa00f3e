namespace Ridgeline.Game;

/// <summary>The menu scene's controller. Its statics carry the player's choices into the ride.</summary>
public class MenuManager : Behaviour
{
    /// <summary>Stage to play: 1..20 inside the chosen mode; above 20 is the tutorial (61).</summary>
    public static int CheckStage = 1;

    /// <summary>Mode code: 1 water, 2 off-road, 3 galaxy, 4 lava.</summary>
    public static int CheckWold = 1;

    /// <summary>Bike: 1 trial bike, 2 dirt bike, 3 yellow bike, 4 red bike.</summary>
    public static int CheckBike = 1;

    /// <summary>1 once a ride ended on the fail panel since the menu last started.</summary>
    public static int CheckIfNotDieEvenOnce = 0;

    /// <summary>1 when the outfit canvas was open as the not-enough-money panel appeared.</summary>
    public static int CheckManWalaPanelOpenKeNi = 0;

    // ---- Ads and analytics: operations the ad and analytics work calls (the menu's owner may move them) ----

    /// <summary>Reward action of the menu's free-coins video: 50 coins, then the "RewardVideo" event.</summary>
    public void FreeCoins_With_Video()
    {
        Prefs.SetInt("Coins", Prefs.GetInt("Coins") + 50);
        CustomAnalyticsFirebase("RewardVideo");
    }

    /// <summary>Sends a menu event by name through the analytics client, when there is one.</summary>
    public void CustomAnalyticsFirebase(string s) => FirebaseConfig.SendMenuEvent(s);
}
