using Starrun.Engine.Core;
using Starrun.Progress.Keys;

namespace Starrun.UI;

// The character roster: owning, equipping and browsing characters, and what the equipped one brings along
// (its background layer, its wave set and its sounds).
public sealed partial class UIManager
{
    /// <summary>Hides every character and background, loads who is owned, then applies the equipped character.</summary>
    private partial void LoadPlayers()
    {
        if (Players.Length == 0) return;

        // A scene without a background manager simply has no layers to hide or show.
        if (BG is not null)
        {
            var layers = BG.Background;
            for (int i = 0; i < layers.Length; i++) SetAll(layers[i].Pool, false);
        }

        // The first character is owned by the scene itself; its key is never read.
        Players[0].Obj?.SetActive(false);
        for (int i = 1; i < Players.Length; i++)
        {
            var player = Players[i];
            player.Background?.SetActive(false);
            player.Obj?.SetActive(false);
            player.Unlocked = IsOwned(i);
        }

        ActivatePlayer();
    }

    /// <summary>
    /// Whether character <paramref name="i"/> is owned: the first always as the scene says, any other as its key
    /// says (1 owned, 0 not, anything else leaves the scene's flag), with the scene's flag for an absent key.
    /// </summary>
    private bool IsOwned(int i)
    {
        bool authored = Players[i].Unlocked;
        if (i == 0) return authored;
        int unlocked = Prefs.GetInt(PrefKeys.PlayerUnlocked(i), authored ? 1 : 0);
        return unlocked == 1 || (unlocked != 0 && authored);
    }

    /// <summary>
    /// Applies the equipped character: its object becomes the one a run places, and its background layer, wave set
    /// and sounds replace the scene's main ones (each falling back to the main one it lacks).
    /// </summary>
    public void ActivatePlayer()
    {
        if (Players.Length == 0) return;
        var player = Players[EquippedPlayer()];

        // Shown only when a run starts (StartGame).
        Player = player.Obj;

        if (BG is not null)
        {
            var layers = BG.Background;
            if (player.Background is not null)
            {
                int id = BG.FindBackgroundID(player.Background);
                if (id >= 0) SetAll(layers[id].Pool, true);
            }
            else
            {
                for (int i = 0; i < layers.Length; i++)
                    if (layers[i].MainBG) SetAll(layers[i].Pool, true);
            }
        }

        if (Level is null) return;
        Level.Wave = player.Wave.Length >= 1 ? player.Wave : Level.MainWaves;
        Level.LoadWavePool();

        if (AudioScript is null) return;
        AudioScript.UseCharacterSounds(player.CoinSound, player.PowerUPSound, player.DeathSound, player.ReviveSound);
    }

    /// <summary>Shows the browsed character's picture and description and what its button does, then reloads the roster.</summary>
    private partial void RefreshCharacterInfo()
    {
        int s = PlayerID;
        if (s < 0 || s >= Players.Length) return;
        if (CharacterDescription is null || CharacterImage is null || BuyCharacterButtonText is null) return;
        var shown = Players[s];

        CharacterDescription.Text = shown.Description;
        CharacterImage.Sprite = shown.Image;

        if (shown.Unlocked)
            BuyCharacterButtonText.Text = s == Prefs.GetInt(PrefKeys.PlayerID, 0) ? "Equipped" : "Equip";
        else
            BuyCharacterButtonText.SetNumber(shown.Price);

        LoadPlayers();
    }

    /// <summary>The characters menu's one button: equips an owned character, buys (and equips) any other.</summary>
    public void PurchaseCharacter()
    {
        int s = PlayerID;
        if (s < 0 || s >= Players.Length) return;
        var shown = Players[s];

        if (shown.Unlocked)
        {
            // Already equipped: nothing to do, and nothing to hear.
            if (s == Prefs.GetInt(PrefKeys.PlayerID, 0)) return;
            Prefs.SetInt(PrefKeys.PlayerID, s);
            Prefs.RequestSave();
            PlaySound(AudioScript?.UpgradeSound);
            RefreshCharacterInfo();
            return;
        }

        if (Prefs.GetInt(PrefKeys.Coins, 0) < shown.Price)
        {
            PlaySound(AudioScript?.ErrorSound);
            return;
        }
        shown.Unlocked = true;
        Prefs.SetInt(PrefKeys.PlayerUnlocked(s), 1);
        Prefs.SetInt(PrefKeys.PlayerID, s);
        PlaySound(AudioScript?.UpgradeSound);
        Prefs.SetInt(PrefKeys.Coins, Prefs.GetInt(PrefKeys.Coins, 0) - shown.Price);
        Prefs.RequestSave();
        SetMenuScore();
        RefreshCharacterInfo();
    }

    public void CharactersNavigateLeft()
    {
        if (PlayerID - 1 < 0)
        {
            PlaySound(AudioScript?.ErrorSound);
            return;
        }
        PlayerID--;
        PlaySound(AudioScript?.ClickSound);
        RefreshCharacterInfo();
    }

    public void CharactersNavigateRight()
    {
        // Browsing stops at both ends of the roster; it does not wrap around.
        if (PlayerID >= Players.Length - 1)
        {
            PlaySound(AudioScript?.ErrorSound);
            return;
        }
        PlayerID++;
        PlaySound(AudioScript?.ClickSound);
        RefreshCharacterInfo();
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        for (int i = 0; i < objects.Length; i++) objects[i].SetActive(active);
    }
}
