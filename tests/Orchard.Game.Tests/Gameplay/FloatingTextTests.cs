/*
 * Spawns score texts, combo labels and ripples in the real scene and samples them at chosen
 * moments of their animation. Live objects are found through the pool by template, so an empty
 * list means the animation has ended and the object was returned. Texts and labels run on real
 * time, which the tests show by stopping the game clock before they step on. The last tests check
 * where the texts hang in the HUD and what is drawn over what.
 */
using System.Numerics;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;

namespace Orchard.Game.Tests.Gameplay;

/// <summary>The scene's own floating score texts, combo labels and touch ripple, as the player sees them.</summary>
public sealed class FloatingTextTests : GameplayTest
{
    public FloatingTextTests()
        : base(recordTexts: false)
    {
    }

    /// <summary>
    /// Fails unless exactly one score text is out, so it also guards against a merge that spawns
    /// two.
    /// </summary>
    private TextScore LiveText() => Assert.Single(Runtime.Pool.Live(TextScore.Template())).GetComponent<TextScore>()!;

    private TextCombo LiveLabel() => Assert.Single(Runtime.Pool.Live(TextCombo.Template())).GetComponent<TextCombo>()!;

    [Fact]
    public void A_score_text_rises_150_units_while_growing_then_shrinks_away_on_real_time()
    {
        Controller.SpawnTextScore(new Vector2(100f, -300f), 36);
        var text = LiveText();
        var start = text.Transform.LocalPosition;
        Assert.Equal("+36", text.txtScore.Text);
        Assert.Equal(0f, text.Transform.LocalScale.X);

        // A popup holding the game still does not hold the text.
        Runtime.Clock.TimeScale = 0f;
        // Here the rise is complete and the scale full. Half a second later the text is mostly
        // shrunk, and 1.05 seconds after the peak it is back in the pool.
        Seconds(TextScore.FLY_TIME);
        Assert.Equal(start.Y + TextScore.RISE, text.Transform.LocalPosition.Y, 2);
        Assert.Equal(1f, text.Transform.LocalScale.X, 2);

        Seconds(0.5f);
        Assert.InRange(text.Transform.LocalScale.X, 0.05f, 0.5f);
        Seconds(0.55f);
        Assert.Empty(Runtime.Pool.Live(TextScore.Template()));
    }

    [Fact]
    public void A_merge_shows_its_points_in_the_hud_over_the_fruit()
    {
        ClearBox();
        var r = Radius(3);
        // The centres are 1.9 radii apart, less than the two at which the fruits touch, so they
        // overlap and merge within the single frame below.
        var left = Spawn(3, -r * 0.95f, -6f);
        Spawn(3, r * 0.95f, -6f);
        // Read before the frame runs, as the merge takes the fruit away.
        var where = left.Transform.Position;
        Frames(1);

        var text = LiveText();
        // Two fruits of id 3 pay the score of the fruit they make, id 4.
        Assert.Equal("+" + Score(4), text.txtScore.Text);
        Assert.Same(GameplayUIController.Instance.textScoreHolder, text.Transform.Parent);
        var hud = GameplayUIController.Instance.Canvas;
        // The text lives in canvas units, so the fruit's world position is converted before the
        // two are compared.
        var expected = CanvasSpace.WorldToCanvas(hud, Camera.Main!, where);
        Assert.True(Vector2.Distance(expected, text.Transform.LocalPosition) < 2f, $"{text.Transform.LocalPosition} should be over {expected}");
    }

    [Fact]
    public void A_combo_of_three_shows_its_label_pays_at_once_and_is_gone_a_second_and_a_half_later_under_a_popup()
    {
        var gold = User.Gold;
        Controller.SpawnTextCombo(new Vector2(0.5f, -4f), 3);
        var label = LiveLabel();

        // The list starts at combo 2, so a combo of n uses index n - 2, here 1.
        Assert.Same(GameReference.Instance.listSpriteCombo[1], label.spriteTextCombo.Sprite);
        Assert.Equal(GameReference.Instance.listSpriteCombo[1], Runtime.Assets.Load<Sprite>("Gameplay/combo3"));
        // The gold is paid inside the spawn call, before any frame and whatever happens to the
        // label later.
        Assert.Equal(gold + 3f, User.Gold);
        Assert.Equal(0.5f, label.Transform.LocalScale.X);

        Runtime.Clock.TimeScale = 0f;
        // Steps through the label's life: full tilt and scale at 0.75 seconds, risen one unit from
        // -4 to -3 at 1.0, upright again at 1.25 and gone by 1.51.
        Seconds(0.75f);
        Assert.Equal(TextCombo.TILT, MathF.Abs(label.Transform.LocalRotation), 1);
        Assert.Equal(1f, label.Transform.LocalScale.X, 3);
        Seconds(0.25f);
        Assert.Equal(-3f, label.Transform.LocalPosition.Y, 2);
        Seconds(0.25f);
        Assert.Equal(0f, label.Transform.LocalRotation, 1);
        Seconds(0.26f);
        Assert.Empty(Runtime.Pool.Live(TextCombo.Template()));
    }

    [Fact]
    public void Labels_tilt_both_ways()
    {
        var tilts = new HashSet<int>();
        for (var i = 0; i < 12; i++)
        {
            // The side is not passed in, so a dozen labels are spawned to make it very likely that
            // both turn up.
            Controller.SpawnTextCombo(Vector2.Zero, 2);
        }

        Seconds(0.76f);
        foreach (var go in Runtime.Pool.Live(TextCombo.Template()))
        {
            // An upright label gives 0, which would break the set comparison, so this also shows
            // that each label tilts.
            tilts.Add(Math.Sign(go.Transform.LocalRotation));
        }

        Assert.Equal(new HashSet<int> { -1, 1 }, tilts);
    }

    [Fact]
    public void Every_combo_from_two_to_ten_has_its_own_label()
    {
        var pictures = GameReference.Instance.listSpriteCombo;
        Assert.Equal(9, pictures.Count);
        Assert.All(pictures, Assert.NotNull);
        // Distinct catches a picture assigned to two combos, which the count alone would miss.
        Assert.Equal(9, pictures.Distinct().Count());
    }

    [Fact]
    public void Pressing_in_the_box_leaves_a_ripple_where_the_finger_went_down()
    {
        Press(-2f, 1f);
        var ripple = Assert.Single(Runtime.Pool.Live(Controller.Effects.TouchEffectPrefab));
        Assert.True(Vector2.Distance(new Vector2(-2f, 1f), ripple.Transform.Position) < 0.01f);
        Release(-2f, 1f);
    }

    [Fact]
    public void Score_texts_are_drawn_under_the_hud_panels_and_coins_over_them()
    {
        var hud = GameplayUIController.Instance;
        var holder = hud.textScoreHolder!;
        var top = hud.TopGroup!.Transform;
        // Siblings are drawn in order, so a lower index lies underneath.
        Assert.True(holder.GetSiblingIndex() < top.GetSiblingIndex());
        var coins = Progression.SplashCoin.Instance;
        Assert.True(coins.Transform.GetSiblingIndex() > top.GetSiblingIndex());
        // The coins also have a canvas of their own that overrides sorting, so their place does
        // not rest on sibling order alone.
        Assert.True(coins.GetComponent<Canvas>()!.OverrideSorting);
    }
}
