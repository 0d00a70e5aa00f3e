using System.Globalization;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The paint shop. A colour repaints all four bikes at once by handing their shared paint
/// materials that colour's texture; the choice is kept under "Paint" so the next start rides in
/// it too, and a colour just bought is put on at once. Red is free; the other ten colours are bought once and remembered under
/// "Color0".."Color9", whose lock buttons cover the colour buttons until then.
/// </summary>
public class ChangeBikeColors : Behaviour
{
    public Material? TrialBikeMaterial;
    public Material? DirtBikeMaterial;
    public Material? YellowBikeMaterial;
    public Material? RedBikeMaterial;
    public Text? TotalCoins;
    /// <summary>Carries the cash sound's audio source, which plays when it is enabled.</summary>
    public GameObject? CashCutterCoundObject;
    /// <summary>Paint textures by colour index (red, green, yellow, blue, pink, orange, black, white, lime, brown, dark green).</summary>
    public Texture2D?[] TrialBikeTexture = [];
    public Texture2D?[] DirtBikeTexture = [];
    public Texture2D?[] YellowBikeTexture = [];
    public Texture2D?[] RedBikeTexture = [];
    /// <summary>Lock button n covers the colour bought under "Color" + n.</summary>
    public GameObject?[] ColorLockButtons = [];
    public GameObject? NotEnoughMoneyPanel;

    protected override void Start()
    {
        for (var n = 0; n < ColorLockButtons.Length; n++)
            Show(ColorLockButtons[n], Prefs.GetInt("Color" + n) != 1);
    }

    // ---- choose -------------------------------------------------------------------------------

    public void RedColor() => ApplyColor(0);
    public void GreenColor() => ApplyColor(1);
    public void YellowColor() => ApplyColor(2);
    public void BlueColor() => ApplyColor(3);
    public void PinkColor() => ApplyColor(4);
    public void OrangeColor() => ApplyColor(5);
    public void BlackColor() => ApplyColor(6);
    public void WhiteColor() => ApplyColor(7);
    public void LimeColor() => ApplyColor(8);
    public void BrownColor() => ApplyColor(9);
    public void DarkGreenColor() => ApplyColor(10);

    // ---- buy ----------------------------------------------------------------------------------

    public void UnlockGreen() => BuyColor(50, 0);
    public void UnlockYellow() => BuyColor(50, 1);
    public void UnlockBlue() => BuyColor(55, 2);
    public void UnlockPink() => BuyColor(60, 3);
    public void UnlockOrange() => BuyColor(80, 4);
    public void UnlockBlack() => BuyColor(100, 5);
    public void UnlockWhite() => BuyColor(130, 6);
    public void UnlockLime() => BuyColor(150, 7);
    public void UnlockBrown() => BuyColor(170, 8);
    public void UnlockDarkGreen() => BuyColor(200, 9);

    public void ShowNotEnoughMoney() => Show(NotEnoughMoneyPanel, true);

    public void HideNotEnoughMoney() => Show(NotEnoughMoneyPanel, false);

    /// <summary>Restarts the cash sound: the source plays when enabled, so off and on again starts it over.</summary>
    public void PlayCashSound() => StartCoroutine(CashSound(CashCutterCoundObject));

    internal static IEnumerator CashSound(GameObject? soundObject)
    {
        if (soundObject.Exists())
        {
            soundObject.SetActive(true);
            var source = soundObject.GetComponent<AudioSource>();
            if (source.Exists())
            {
                source.enabled = false;
                source.enabled = true;
            }
        }
        yield return new WaitForSeconds(0f);
    }

    /// <summary>Colour index k onto the four paints; the glow map follows the paint so the two never disagree.</summary>
    private void ApplyColor(int k)
    {
        Prefs.SetInt(GarageChoice.PaintKey, k + 1);
        var materials = new[] { TrialBikeMaterial, DirtBikeMaterial, YellowBikeMaterial, RedBikeMaterial };
        var textures = new[] { TrialBikeTexture, DirtBikeTexture, YellowBikeTexture, RedBikeTexture };
        foreach (var property in new[] { "_MainTex", "_EmissionMap" })
            for (var i = 0; i < 4; i++)
            {
                // A short or gappy texture list leaves that bike as it was rather than blanking its paint.
                if (materials[i] is { } m && k < textures[i].Length && textures[i][k] is { } paint) m.SetTexture(property, paint);
            }
    }

    /// <summary>The lock button stays the guard against paying twice: the stored key is not consulted.</summary>
    private void BuyColor(int price, int lockButton)
    {
        if (Prefs.GetInt("Coins") < price)
        {
            Show(NotEnoughMoneyPanel, true);
            return;
        }
        PlayCashSound();
        Prefs.SetInt("Coins", Prefs.GetInt("Coins") - price);
        if (lockButton < ColorLockButtons.Length) Show(ColorLockButtons[lockButton], false);
        Prefs.SetInt("Color" + lockButton, 1);
        // Colour n is bought under "Color" + (n - 1): what was just paid for goes on.
        ApplyColor(lockButton + 1);
        if (TotalCoins.Exists()) TotalCoins.text = Prefs.GetInt("Coins").ToString(CultureInfo.InvariantCulture);
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go.Exists()) go.SetActive(shown);
    }
}
