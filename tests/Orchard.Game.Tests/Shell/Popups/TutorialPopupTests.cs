/*
 * Checks that the tutorial popup draws the fruits of the theme in use, whether the theme changes
 * while it is open or while it is closed. AssertShowsTheme holds the shared picture check, and the
 * tests differ in how they open the popup and when they change indexThemeUse.
 */
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>The tutorial: opened from the HUD, the eleven fruits of the theme in use in order, following a theme change.</summary>
public sealed class TutorialPopupTests : PopupTest
{
    private PopupTutorialController Tutorial => UI.PopupTutorialController!;

    /// <summary>
    /// Takes the one-based number found in the sprite names, while indexThemeUse counts from zero:
    /// index 1 is checked as theme 2.
    /// </summary>
    private void AssertShowsTheme(int themeNumber)
    {
        var sprites = GameReference.Instance.GetSpriteFruitByTheme();
        Assert.Equal(11, Tutorial.listImageFruit.Length);
        for (var k = 0; k < 11; k++)
        {
            var image = Tutorial.listImageFruit[k];
            // A fruit's picture is at every third entry of the theme's sprites, so the eleventh
            // fruit (k = 10) uses entry 30.
            Assert.Same(sprites[3 * k], image.Sprite);
            Assert.Equal($"Theme/Theme{themeNumber}/fruit{k + 1}", image.Sprite!.Name);
            Assert.Equal(image.Sprite.PixelSize, image.RectTransform.SizeDelta);
            // The width on screen is the sprite's pixel width times the scale. It grows evenly
            // from SMALLEST at k = 0 to LARGEST at k = 10, with k = 5 halfway.
            var shown = image.RectTransform.SizeDelta.X * image.Transform.LocalScale.X;
            Assert.Equal(PopupTutorialPrefab.SMALLEST + ((PopupTutorialPrefab.LARGEST - PopupTutorialPrefab.SMALLEST) * k / 10f), shown, 2);
        }
    }

    [Fact]
    public void HudButton_OpensTheElevenFruitsOfTheThemeInUse_AndPausesTheGame()
    {
        var button = HudButton(GameplayHud.TUTORIAL_BUTTON);
        Assert.NotNull(button.GetComponent<ButtonAnimation>());

        Click(button);
        Seconds(SHOWN);

        Assert.Equal([PopupType.Tutorial], UI.ListPopupShowing);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        AssertShowsTheme(User.themeData.indexThemeUse + 1);
    }

    [Fact]
    public void ThemeChange_WhileOpen_RedrawsTheFruitsAtOnce()
    {
        UI.ShowPopupTutorial();
        Seconds(SHOWN);

        // The index is written before the message goes out, so whoever handles it reads the new
        // theme.
        User.themeData.indexThemeUse = 1;
        Runtime.Messages.Publish(new UpdateTheme());

        AssertShowsTheme(2);
    }

    [Fact]
    public void ThemeChange_WhileClosed_IsShownAtTheNextOpening()
    {
        UI.ShowPopupTutorial();
        Seconds(SHOWN);
        Click(ButtonOf(Tutorial, PopupTutorialController.GOT_IT));
        Seconds(RESUMED);
        Assert.Empty(UI.ListPopupShowing);

        // No UpdateTheme is published here, so the opening itself has to pick up the new theme.
        User.themeData.indexThemeUse = 3;
        UI.ShowPopupTutorial();
        Seconds(SHOWN);

        AssertShowsTheme(4);
    }

    [Fact]
    public void HudButton_IsHiddenWithTheOtherTopButtons()
    {
        var button = HudButton(GameplayHud.TUTORIAL_BUTTON);
        var top = Runtime.FindObjectOfType<TopGroupController>()!;

        // Hiding and showing again are both checked, so the button has to follow the top group in
        // both directions.
        top.ShowHideUiNotShowEndGame(false);
        Assert.False(button.GameObject.ActiveInHierarchy);
        top.ShowHideUiNotShowEndGame(true);
        Assert.True(button.GameObject.ActiveInHierarchy);
    }
}
