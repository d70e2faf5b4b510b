using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.UI;
using Starrun.Progress.Keys;

namespace Starrun.UI;

/// <summary>
/// "New best!" once in a run, the moment the score passes the best the player had when the run took off: a flash that
/// swells and fades, or, with reduce motion on, the text alone for a while.
/// </summary>
public sealed class NewBestFlash : Behaviour
{
    public const float FontSize = 96f;
    public const float FlashSeconds = 1.8f;
    public const float FadeSeconds = 0.6f;
    public const float StillSeconds = 2.2f;
    /// <summary>How much bigger the text starts than it settles.</summary>
    public const float Swell = 0.45f;

    public UIManager? Menu;
    public UIText? Label;
    /// <summary>Whether the player asked for less motion; read when the flash begins.</summary>
    public Func<bool> ReduceMotion = static () => false;

    private bool armed, shown, still;
    private int best;
    private float age = -1f;
    private Color colour;

    public override void Awake()
    {
        if (Label is not null) colour = Label.Color;
    }

    public override void Update()
    {
        if (Label is null || Menu?.Controller is not { } c) return;
        if (!armed && c.IsRunning)
        {
            armed = true;
            best = Prefs.GetInt(PrefKeys.HighScore, 0);
        }
        if (armed && !shown && best > 0 && c.Score > best && !c.Lost)
        {
            shown = true;
            still = ReduceMotion();
            age = 0f;
            Label.FontSize = FontSize;
            Label.Color = colour;
            Label.GameObject.SetActive(true);
        }
        if (age < 0f) return;

        age += Time.DeltaTime;
        float length = still ? StillSeconds : FlashSeconds;
        if (age >= length || c.Lost || c.IsLoosing)
        {
            age = -1f;
            Label.GameObject.SetActive(false);
            return;
        }
        if (still) return;
        float settle = MathF.Min(1f, age / 0.35f);
        Label.FontSize = FontSize * (1f + Swell * (1f - settle) * (1f - settle));
        float fade = MathF.Min(1f, (length - age) / FadeSeconds);
        Label.Color = new Color(colour.R, colour.G, colour.B, (byte)(colour.A * fade));
    }
}
