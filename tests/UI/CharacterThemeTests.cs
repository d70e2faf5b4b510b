using Starrun.Progress.Keys;
using Starrun.Tests.Progress;

namespace Starrun.Tests.UI;

public sealed class CharacterThemeTests
{
    /// <summary>
    /// A character's own theme may be the first row of the backgrounds (the rows need not start with the main
    /// theme): equipping that character shows it.
    /// </summary>
    [Fact]
    public void ACharacterWhoseThemeIsTheFirstBackgroundRowShowsIt()
    {
        var game = new ShopScene(
            p =>
            {
                p.SetInt(PrefKeys.PlayerUnlocked(ShopScene.Rusty), 1);
                p.SetInt(PrefKeys.PlayerID, ShopScene.Rusty);
            },
            roster => roster[ShopScene.Rusty].Background = roster[ShopScene.Rusty].Obj!.Scene!.FindByName("City piece"));

        Assert.Equal("City:2", game.LayersShown());
    }
}
