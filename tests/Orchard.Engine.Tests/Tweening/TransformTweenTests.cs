/*
 * Checks the tweens that act on a transform: moves, rotation, jumps, shakes and punches. The
 * constructor puts a child under a parent that is offset and scaled, so a mix-up of world and
 * local space shows up as a wrong number. Shake and punch tests step finely until the tween ends,
 * watching the limits on the way and the exact return to the start value.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Tweening;

namespace Orchard.Engine.Tests.Tweening;

public sealed class TransformTweenTests : TweenTest
{
    private readonly Transform _parent;
    private readonly Transform _t;

    public TransformTweenTests()
    {
        // With the parent at (10, 0) and scale 2, world (14, 2) is local ((14 - 10) / 2, 2 / 2) =
        // (2, 1).
        _parent = new GameObject("parent").Transform;
        _parent.LocalPosition = new Vector2(10f, 0f);
        _parent.LocalScale = new Vector2(2f);
        _t = new GameObject("child", _parent).Transform;
    }

    /// <summary>
    /// The names pick an arm of the switch in the test below; "punchPosition" has no arm of its own
    /// and takes the default one.
    /// </summary>
    public static TheoryData<string> PathTweenNames => new() { "jump", "localJump", "shakePosition", "shakeRotation", "shakeScale", "punchScale", "punchPosition" };

    [Theory]
    [MemberData(nameof(PathTweenNames))]
    public void PathTweens_OnNoTransform_AreInactiveAndSurviveSettingsAndFrames(string name)
    {
        // A null transform must give back an inactive tween object, not null and not an exception,
        // so that chained settings still work. All arms pass a duration of 0.5, though its place
        // in the argument list differs.
        Transform none = null!;
        Tweener tween = name switch
        {
            "jump" => none.TweenJump(Vector2.One, 1f, 2, 0.5f),
            "localJump" => none.TweenLocalJump(Vector2.One, 1f, 2, 0.5f),
            "shakePosition" => none.TweenShakePosition(0.5f, 1f),
            "shakeRotation" => none.TweenShakeRotation(0.5f, 10f),
            "shakeScale" => none.TweenShakeScale(0.5f, 1f),
            "punchScale" => none.TweenPunchScale(1f, 0.5f),
            _ => none.TweenPunchPosition(Vector2.One, 0.5f),
        };

        tween.SetLoops(2).SetRelative().OnComplete(() => { });
        Update(1f);

        Assert.False(tween.IsActive);
        Assert.Equal(0.5f, tween.Duration);
        Assert.Empty(Runtime.Faults);
    }

    [Fact]
    public void WorldAndLocalMoves_WorkInTheirOwnSpaces()
    {
        _t.TweenMove(new Vector2(14f, 2f), 1f);
        Update(1f);
        Assert.Equal(new Vector2(14f, 2f), _t.Position);
        Assert.Equal(new Vector2(2f, 1f), _t.LocalPosition);

        _t.TweenLocalMoveY(-3f, 1f);
        _t.TweenLocalMoveX(0.5f, 1f);
        Update(1f);
        Assert.Equal(new Vector2(0.5f, -3f), _t.LocalPosition);

        // The two axes are tweened in world space at the same time, so neither may write back an
        // old value of the other.
        _t.TweenMoveX(0f, 1f);
        _t.TweenMoveY(0f, 1f);
        Update(1f);
        Assert.Equal(Vector2.Zero, _t.Position);
    }

    [Fact]
    public void SingleAxisMoves_LeaveTheOtherAxisToOthers()
    {
        _t.LocalPosition = new Vector2(0f, 5f);
        _t.TweenLocalMoveX(4f, 1f).SetEase(Ease.Linear);
        _t.TweenLocalMoveY(1f, 1f).SetEase(Ease.Linear);
        // Halfway, x has gone from 0 to 2 and y from 5 to 3. If one tween wrote the whole vector
        // from its own start, the other axis would be off.
        Update(0.5f);
        Assert.Equal(new Vector2(2f, 3f), _t.LocalPosition);
    }

    [Fact]
    public void Rotate_WorldAndLocal_Relative()
    {
        // Under a parent turned by 90, world 120 is local 30.
        _parent.LocalRotation = 90f;
        _t.TweenRotate(120f, 1f);
        Update(1f);
        Assert.Equal(120f, _t.Rotation, 1e-4f);
        Assert.Equal(30f, _t.LocalRotation, 1e-4f);

        // Six full turns must really be made, with no wrapping to the shortest way. InOutQuad is
        // at exactly half its value at half time, which is three turns.
        _t.TweenLocalRotate(-360f * 6f, 3.6f).SetRelative().SetEase(Ease.InOutQuad);
        Update(1.8f);
        Assert.Equal(30f - (360f * 3f), _t.LocalRotation, 1e-2f);
        Update(1.8f);
        Assert.Equal(30f - (360f * 6f), _t.LocalRotation, 1e-2f);
    }

    /// <summary>
    /// Height above the line is 4p(1 - p) times the power of 2, with p the progress inside the
    /// current hop. One jump at 0.25 s gives 0.75 * 2 = 1.5. With two jumps, 0.25 s is the top of
    /// the first hop and 0.5 s is the landing between them, at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 2f)]
    [InlineData(1, 0.25f, 1.5f)]
    [InlineData(2, 0.25f, 2f)]
    [InlineData(2, 0.5f, 0f)]
    public void Jump_HopsAParabolaAboveTheLine_WithXAtAnEvenPace(int jumps, float time, float expectedHeight)
    {
        var coin = new GameObject("coin").Transform;
        coin.Position = new Vector2(0f, 1f);
        coin.TweenJump(new Vector2(4f, 3f), 2f, jumps, 1f);
        Update(time);
        var lineY = 1f + (2f * time);
        Assert.Equal(4f * time, coin.Position.X, 1e-4f);
        Assert.Equal(lineY + expectedHeight, coin.Position.Y, 1e-4f);
        Update(1f);
        Assert.Equal(new Vector2(4f, 3f), coin.Position);
    }

    [Fact]
    public void Jump_NeverRisesAboveItsPower()
    {
        var coin = new GameObject("coin").Transform;
        coin.TweenJump(Vector2.Zero, 1f, 3, 1f);
        var top = 0f;
        // Three hops over 120 steps give 40 steps a hop, so a sample falls close to each top and
        // the peak must come within 0.01 of the power.
        for (var i = 0; i < 120; i++)
        {
            Update(1f / 120f);
            top = MathF.Max(top, coin.Position.Y);
        }

        Assert.InRange(top, 0.99f, 1f + 1e-5f);
        Assert.Equal(Vector2.Zero, coin.Position);
    }

    [Theory]
    [InlineData(0.1f, 0f, 15, 0f, true)]
    [InlineData(0.3f, 0.2f, 10, 90f, true)]
    [InlineData(0.5f, 0.5f, 30, 180f, false)]
    public void ShakePosition_StaysWithinStrength_AndReturnsToItsStart(float sx, float sy, int vibrato, float randomness, bool fadeOut)
    {
        var start = new Vector2(1f, -2f);
        _t.LocalPosition = start;
        var tween = _t.TweenShakePosition(0.5f, new Vector2(sx, sy), vibrato, randomness, fadeOut);
        // Tracks the largest x offset, since staying within the limits would also hold for a shake
        // that does nothing. The first row has no y strength, so y must stay at its start.
        var widest = 0f;
        while (tween.IsActive)
        {
            Update(1f / 240f);
            var offset = _t.LocalPosition - start;
            Assert.InRange(MathF.Abs(offset.X), 0f, sx + 1e-5f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, sy + 1e-5f);
            widest = MathF.Max(widest, MathF.Abs(offset.X));
        }

        Assert.Equal(start, _t.LocalPosition);
        Assert.True(widest > sx * 0.5f, $"the shake barely moved ({widest})");
    }

    [Fact]
    public void ShakeWithoutRandomness_SwingsStraightBackAndForthAndFades()
    {
        var tween = _t.TweenShakePosition(0.5f, new Vector2(0.1f, 0f), 16, 0f, true);
        var extremes = new List<float>();
        var previous = 0f;
        var direction = 0;
        while (tween.IsActive)
        {
            Update(1f / 600f);
            var x = _t.LocalPosition.X;
            var d = Math.Sign(x - previous);
            // A change in the sign of movement means the previous sample was a turning point.
            // Samples that did not move keep the last direction, so a flat spot is not taken for a
            // turn.
            if (d != 0 && direction != 0 && d != direction)
            {
                extremes.Add(previous);
            }

            direction = d == 0 ? direction : d;
            previous = x;
        }

        // Without randomness the swings are predictable: seven turning points, the first at the
        // full strength of 0.1, the later ones on alternating sides and smaller.
        Assert.Equal(7, extremes.Count);
        for (var i = 1; i < extremes.Count; i++)
        {
            Assert.True(Math.Sign(extremes[i]) == -Math.Sign(extremes[i - 1]), "swings alternate sides");
            Assert.True(MathF.Abs(extremes[i]) < MathF.Abs(extremes[i - 1]), "swings shrink");
        }

        Assert.Equal(0.1f, extremes[0], 1e-3f);
    }

    [Fact]
    public void ShakeRotationAndScale_ReturnToTheirStart()
    {
        _t.LocalRotation = 15f;
        _t.LocalScale = new Vector2(1.5f, 0.5f);
        var rotation = _t.TweenShakeRotation(0.4f, 20f);
        _t.TweenShakeScale(0.4f, 0.2f);
        var maxTurn = 0f;
        // Both shakes last 0.4 s, so waiting for the rotation covers the scale too. Its x must
        // stay within 1.5 ± 0.2, and the lower bound on the turn proves that something moved.
        while (rotation.IsActive)
        {
            Update(1f / 120f);
            maxTurn = MathF.Max(maxTurn, MathF.Abs(_t.LocalRotation - 15f));
            Assert.InRange(_t.LocalScale.X, 1.3f - 1e-5f, 1.7f + 1e-5f);
        }

        Assert.InRange(maxTurn, 1f, 20f + 1e-4f);
        Assert.Equal(15f, _t.LocalRotation);
        Assert.Equal(new Vector2(1.5f, 0.5f), _t.LocalScale);
    }

    [Fact]
    public void PunchScale_KicksOutByThePunch_AndSettlesBack()
    {
        _t.LocalScale = Vector2.One;
        var tween = _t.TweenPunchScale(new Vector2(0.3f), 0.5f, 10, 0.5f);
        var most = 0f;
        var least = 1f;
        while (tween.IsActive)
        {
            Update(1f / 300f);
            most = MathF.Max(most, _t.LocalScale.X);
            least = MathF.Min(least, _t.LocalScale.X);
        }

        // The peak is 1 + 0.3. The swing to the other side must go below 1, but by no more than
        // half the punch: 1 - 0.15 = 0.85.
        Assert.Equal(1.3f, most, 1e-3f);
        Assert.InRange(least, 1f - (0.3f * 0.5f) - 1e-4f, 0.99f);
        Assert.Equal(Vector2.One, _t.LocalScale);
    }

    [Fact]
    public void TransformTweens_TargetTheirTransform()
    {
        var tweens = new Tween[]
        {
            _t.TweenMove(Vector2.One, 1f),
            _t.TweenScale(2f, 1f),
            _t.TweenJump(Vector2.One, 1f, 1, 1f),
            _t.TweenShakePosition(1f, 1f),
            _t.TweenPunchScale(1f, 1f),
        };
        Assert.All(tweens, t => Assert.Same(_t, t.Target));
        // The kill by transform returns how many it ended, which confirms that all five were
        // registered under it.
        Assert.Equal(5, _t.KillTweens());
    }
}
