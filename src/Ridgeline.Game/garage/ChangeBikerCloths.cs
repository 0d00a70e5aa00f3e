using System.Globalization;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The outfit shop. Two rider models, with and without a helmet, each with its own suit material
/// and five outfits; outfit 1 is free, 2 to 5 are bought once ("HW0".."HW3", "SW0".."SW3"). Like
/// the paint, a chosen outfit lives only in the material for the rest of the process.
/// </summary>
public class ChangeBikerCloths : Behaviour
{
    public GameObject? HelmatWalaBanda;
    public GameObject? SadaBanda;
    public Texture2D? Wardi1, Wardi2, Wardi3, Wardi4, Wardi5;
    public Texture2D? SWardi1, SWardi2, SWardi3, SWardi4, SWardi5;
    public Material? WardiWalaMaterial;
    public Material? SadiWadiMaterial;
    public GameObject? HelmetWaleKeKaprey;
    public GameObject? SadeyBandeyKeKaprey;
    public GameObject? NotEnoughMoneyPanel;
    /// <summary>Carries the cash sound's audio source, which plays when it is enabled.</summary>
    public GameObject? CashCutterCoundObject;
    public Text? TotaCoins;
    /// <summary>Lock button n covers outfit n + 2 of the rider with a helmet.</summary>
    public GameObject?[] HelmetWardiyanLock = [];
    /// <summary>Lock button n covers outfit n + 2 of the rider without a helmet.</summary>
    public GameObject?[] SadiyanWardiyanLock = [];

    protected override void Start()
    {
        Show(NotEnoughMoneyPanel, false);
        for (var n = 0; n < HelmetWardiyanLock.Length; n++)
            Show(HelmetWardiyanLock[n], Prefs.GetInt("HW" + n) != 1);
        for (var n = 0; n < SadiyanWardiyanLock.Length; n++)
            Show(SadiyanWardiyanLock[n], Prefs.GetInt("SW" + n) != 1);
        // The garage always opens on the rider with a helmet and his outfits.
        Show(HelmatWalaBanda, true);
        Show(SadaBanda, false);
        Show(HelmetWaleKeKaprey, true);
        Show(SadeyBandeyKeKaprey, false);
    }

    // ---- choose -------------------------------------------------------------------------------

    public void HelmetSelectWardi1() => Wear(WardiWalaMaterial, Wardi1, GarageChoice.OutfitKey, 1);
    public void HelmetSelectWardi2() => Wear(WardiWalaMaterial, Wardi2, GarageChoice.OutfitKey, 2);
    public void HelmetSelectWardi3() => Wear(WardiWalaMaterial, Wardi3, GarageChoice.OutfitKey, 3);
    public void HelmetSelectWardi4() => Wear(WardiWalaMaterial, Wardi4, GarageChoice.OutfitKey, 4);
    public void HelmetSelectWardi5() => Wear(WardiWalaMaterial, Wardi5, GarageChoice.OutfitKey, 5);

    public void SelectWardi1() => Wear(SadiWadiMaterial, SWardi1, GarageChoice.BareOutfitKey, 1);
    public void SelectWardi2() => Wear(SadiWadiMaterial, SWardi2, GarageChoice.BareOutfitKey, 2);
    public void SelectWardi3() => Wear(SadiWadiMaterial, SWardi3, GarageChoice.BareOutfitKey, 3);
    public void SelectWardi4() => Wear(SadiWadiMaterial, SWardi4, GarageChoice.BareOutfitKey, 4);
    public void SelectWardi5() => Wear(SadiWadiMaterial, SWardi5, GarageChoice.BareOutfitKey, 5);

    // ---- buy ----------------------------------------------------------------------------------

    public void BuyHelmet2() => Buy(500, "HW0", HelmetWardiyanLock, 0);
    public void BuyHelmet3() => Buy(800, "HW1", HelmetWardiyanLock, 1);
    public void BuyHelmet4() => Buy(1100, "HW2", HelmetWardiyanLock, 2);
    public void BuyHelmet5() => Buy(1500, "HW3", HelmetWardiyanLock, 3);

    public void BuySada2() => Buy(500, "SW0", SadiyanWardiyanLock, 0);
    public void BuySada3() => Buy(800, "SW1", SadiyanWardiyanLock, 1);
    public void BuySada4() => Buy(1100, "SW2", SadiyanWardiyanLock, 2);
    public void BuySada5() => Buy(1500, "SW3", SadiyanWardiyanLock, 3);

    // ---- models and panels ----------------------------------------------------------------------

    public void SelectHelmetWalaBanda()
    {
        Show(HelmatWalaBanda, true);
        Show(SadaBanda, false);
    }

    public void SelectSadaBanda()
    {
        Show(SadaBanda, true);
        Show(HelmatWalaBanda, false);
    }

    public void ShowHelmetWalaPanel()
    {
        Show(HelmetWaleKeKaprey, true);
        Show(SadeyBandeyKeKaprey, false);
    }

    public void ShowSadaPanel()
    {
        Show(SadeyBandeyKeKaprey, true);
        Show(HelmetWaleKeKaprey, false);
    }

    public void HideNotEnoughKo() => Show(NotEnoughMoneyPanel, false);

    // ---- for testing ----------------------------------------------------------------------------

    public void AddCoinsForTesting()
    {
        CoinBalance.Add(100);
        RefreshCoins();
    }

    public void SetCoinsToZero()
    {
        Prefs.SetInt("Coins", 0);
        RefreshCoins();
    }

    public void PlayCashSound() => StartCoroutine(ChangeBikeColors.CashSound(CashCutterCoundObject));

    /// <summary>An outfit the scene left unset is skipped rather than stripping the suit bare.</summary>
    private static void Wear(Material? suit, Texture2D? outfit, string key, int number)
    {
        if (outfit is null) return;
        suit?.SetTexture("_MainTex", outfit);
        Prefs.SetInt(key, number);
    }

    /// <summary>Only the hidden lock button keeps an outfit from being paid for twice.</summary>
    private void Buy(int price, string key, GameObject?[] locks, int lockButton)
    {
        if (Prefs.GetInt("Coins") < price)
        {
            Show(NotEnoughMoneyPanel, true);
            return;
        }
        PlayCashSound();
        Prefs.SetInt("Coins", Prefs.GetInt("Coins") - price);
        Prefs.SetInt(key, 1);
        if (lockButton < locks.Length) Show(locks[lockButton], false);
        RefreshCoins();
    }

    private void RefreshCoins()
    {
        if (TotaCoins.Exists()) TotaCoins.text = Prefs.GetInt("Coins").ToString(CultureInfo.InvariantCulture);
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go.Exists()) go.SetActive(shown);
    }
}
