using Starrun.Engine.Core;
using Starrun.Engine.Input;

namespace Starrun.Ads;

/// <summary>
/// Esc closes the interstitial card, like a click. The card starts taking keys in the frame after it opened, so the
/// Esc that led back to the end-of-run screen does not close the card that screen brings.
/// </summary>
public sealed class InterstitialCard : Behaviour
{
    public InterstitialAd? Ad;

    public override void Update()
    {
        if (Input.WentDown(Key.Escape)) Ad?.Close();
    }
}
