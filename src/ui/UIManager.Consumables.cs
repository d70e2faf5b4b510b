using Starrun.Progress.Keys;

namespace Starrun.UI;

// The single-use power-ups offered when a run starts: one button per consumable the player owns a unit of. The offer
// is withdrawn for good as soon as the run is interrupted (the rule sits in the per-frame work of the menus).
public sealed partial class UIManager
{
    /// <summary>Shows an offer button for each consumable with a unit left; slot i serves consumable i.</summary>
    private partial void LoadConsPowerUPs()
    {
        if (Level is null) return;
        var consumables = Level.UnSpawnablePowerUP;
        for (int i = 0; i < consumables.Length; i++)
        {
            var entry = Level.PowerUP[consumables[i]];
            if (Prefs.GetInt(PrefKeys.PowerUpAmount(entry.Name), 0) < 1 || entry.Used) continue;

            // A scene with too few slots offers what it has room for.
            var slot = i < ConsPowerUPsUI.Length ? ConsPowerUPsUI[i] : null;
            if (slot?.ConsPowerUPButton is { } button)
            {
                button.GameObject.SetActive(true);
                if (slot.ConsPowerUPImage is not null) slot.ConsPowerUPImage.Sprite = entry.Icon;
                int id = i;
                button.AddListener(() => UseConsPowerUP(id));
            }
            ShowingConsPowerUPs = true;
        }
    }

    /// <summary>Spends one unit of the consumable of slot <paramref name="ID"/> and switches it on at once.</summary>
    public void UseConsPowerUP(int ID)
    {
        if (Level is null || ID < 0 || ID >= Level.UnSpawnablePowerUP.Length) return;
        int k = Level.UnSpawnablePowerUP[ID];
        var entry = Level.PowerUP[k];
        string name = entry.Name;

        Prefs.AddInt(PrefKeys.MissionTotalPowerUPs, 0, 1);
        Prefs.AddInt(PrefKeys.TotalPowerUPs, 0, 1);
        string useKey = PrefKeys.MissionUse(name);
        Prefs.AddInt(useKey, 0, 1);
        string amountKey = PrefKeys.PowerUpAmount(name);
        Prefs.SetInt(amountKey, Prefs.GetInt(amountKey, 0) - 1);

        // The effect and its timer start now, even in the middle of the count-down.
        Level.EnablePowerUP(k);
        entry.Used = true;
        PlaySound(AudioScript?.PowerUPSound);

        if (ID < ConsPowerUPsUI.Length) ConsPowerUPsUI[ID].ConsPowerUPButton?.GameObject.SetActive(false);
    }

    private partial void HideConsPowerUP()
    {
        for (int i = 0; i < ConsPowerUPsUI.Length; i++) ConsPowerUPsUI[i].ConsPowerUPButton?.GameObject.SetActive(false);
    }
}
