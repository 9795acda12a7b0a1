/*
 * Checks keyframe sampling, and how KeyframeAnimator plays clips on the parts bound to it. The
 * constructor builds a rig with a body and a lid; a test then adds clips, starts one on a numbered
 * track and moves time on with Advance or whole frames. Results are read from the parts' local
 * transforms and from _lidAlpha, which the lid's alpha callback writes. Most expected values are
 * therefore the rest pose combined with the key, not the key alone.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.Tweening;

namespace Orchard.Engine.Tests.Rendering;

public sealed class KeyframeAnimatorTests : EngineTest
{
    private const float TOLERANCE = 1e-4f;

    /// <summary>
    /// Rises to 30 in the first half second and falls back in the second, so 0.25 and 0.75 both
    /// give 15 and a loop joins without a jump.
    /// </summary>
    private static readonly Keyframe<float>[] _swing = [new(0f, 0f), new(0.5f, 30f), new(1f, 0f)];

    private readonly KeyframeAnimator _animator;
    private readonly Transform _lid;
    private readonly Transform _body;
    private float _lidAlpha = 1f;

    public KeyframeAnimatorTests()
    {
        var rig = new GameObject("Gift");
        _animator = rig.AddComponent<KeyframeAnimator>();
        _body = new GameObject("Body", rig.Transform).Transform;
        _lid = new GameObject("Lid", rig.Transform).Transform;
        // The lid rests at values other than zero and one, so adding to, multiplying and
        // overwriting the rest pose give different results. The body keeps the default pose, so
        // its rotation reads directly as the key's value.
        _lid.LocalPosition = new Vector2(0f, 40f);
        _lid.LocalRotation = 10f;
        _lid.LocalScale = new Vector2(2f, 2f);
        _animator.BindPart("body", _body);
        // _lidAlpha starts at 1 and the rest alpha is 0.8, so reading 0.8 later proves the
        // animator wrote it.
        _animator.BindPart("lid", _lid, a => _lidAlpha = a, restAlpha: 0.8f);
    }

    /// <summary>
    /// The slope is 60 per second, so running on past the keys would give -60 at -1 and -240 at 5;
    /// holding the end keys gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 15f)]
    [InlineData(0.5f, 30f)]
    [InlineData(0.75f, 15f)]
    [InlineData(1f, 0f)]
    [InlineData(5f, 0f)]
    public void Sample_HoldsOutsideTheKeysAndRunsStraightBetweenThem(float time, float value) =>
        Assert.Equal(value, Keyframes.Sample(_swing, time), TOLERANCE);

    [Fact]
    public void Sample_EasesEachSegmentWithItsStartKeysCurve()
    {
        Keyframe<Vector2>[] keys = [new(0f, Vector2.Zero, Ease.OutQuad), new(1f, new Vector2(10f, -4f))];

        // OutQuad at one half is 1 - 0.5 x 0.5 = 0.75, so the result is three quarters of (10,
        // -4). A straight line would give (5, -2).
        var half = Keyframes.Sample(keys, 0.5f);

        Assert.Equal(7.5f, half.X, TOLERANCE);
        Assert.Equal(-3f, half.Y, TOLERANCE);
    }

    [Fact]
    public void Channels_AreTakenFromTheRestPose_OffsetsAddedAndFactorsMultiplied_AlphaAsKeyed()
    {
        _animator.AddClip(new KeyframeClip("pose", 1f, new PartTrack("lid")
        {
            Position = [new(0f, new Vector2(5f, 10f))],
            Rotation = [new(0f, -25f)],
            Scale = [new(0f, new Vector2(0.5f, 1.5f))],
            Alpha = [new(0f, 0.5f)],
        }));

        // No Advance follows: starting a clip must pose the parts at once, or they would show the
        // old pose until the next frame.
        Assert.True(_animator.SetAnimation(0, "pose", loop: false));

        // From the rest pose: 40 + 10 = 50, 10 - 25 = -15, and 2 x 0.5 = 1 with 2 x 1.5 = 3. Alpha
        // is the key's own 0.5, not 0.8 x 0.5.
        Assert.Equal(new Vector2(5f, 50f), _lid.LocalPosition);
        Assert.Equal(-15f, _lid.LocalRotation, TOLERANCE);
        Assert.Equal(new Vector2(1f, 3f), _lid.LocalScale);
        Assert.Equal(0.5f, _lidAlpha, TOLERANCE);
    }

    [Fact]
    public void LoopingClip_WrapsRoundAndSaysEachPassIsDone()
    {
        var passes = new List<string>();
        _animator.Completed += (_, name) => passes.Add(name);
        _animator.AddClip(new KeyframeClip("swing", 1f, new PartTrack("body") { Rotation = _swing }));
        _animator.SetAnimation(0, "swing", loop: true);

        _animator.Advance(0.75f);
        Assert.Equal(15f, _body.LocalRotation, TOLERANCE);
        Assert.Empty(passes);

        // 0.75 + 0.5 = 1.25 wraps to 0.25 and counts one pass. The rotation is 15 at both times,
        // so the track time is what shows the wrap.
        _animator.Advance(0.5f);
        Assert.Equal(0.25f, _animator.GetTrackTime(0), TOLERANCE);
        Assert.Equal(15f, _body.LocalRotation, TOLERANCE);
        Assert.Equal(["swing"], passes);

        _animator.Advance(1f);
        Assert.Equal(2, passes.Count);
        Assert.True(_animator.IsLooping(0));
    }

    [Fact]
    public void ClipPlayedOnce_HoldsItsLastPoseAndSaysSoOnce()
    {
        var ends = 0;
        _animator.Completed += (_, _) => ends++;
        _animator.AddClip(new KeyframeClip("open", 0.5f, new PartTrack("lid") { Position = [new(0f, Vector2.Zero), new(0.5f, new Vector2(0f, 60f))] }));
        _animator.SetAnimation(0, "open", loop: false);

        // The second step reaches 0.8, past the 0.5 end, and reports it; the third must not report
        // again. The clip stays current, holding the lid at 40 + 60 = 100.
        _animator.Advance(0.4f);
        _animator.Advance(0.4f);
        _animator.Advance(3f);

        Assert.Equal(new Vector2(0f, 100f), _lid.LocalPosition);
        Assert.Equal(1, ends);
        Assert.Equal("open", _animator.GetCurrentName(0));
    }

    [Fact]
    public void HigherTrack_OverridesOnlyTheChannelsItKeys()
    {
        _animator.AddClip(new KeyframeClip("idle", 1f, new PartTrack("lid") { Rotation = [new(0f, 5f)], Position = [new(0f, new Vector2(0f, 2f))] }));
        _animator.AddClip(new KeyframeClip("tilt", 1f, new PartTrack("lid") { Rotation = [new(0f, 45f)] }));

        _animator.SetAnimation(0, "idle", loop: true);
        _animator.SetAnimation(1, "tilt", loop: true);

        // 10 + 45 = 55: the higher track replaces the idle clip's 5 instead of adding to it. It
        // has no position keys, so 40 + 2 still comes from track 0.
        Assert.Equal(55f, _lid.LocalRotation, TOLERANCE);
        Assert.Equal(new Vector2(0f, 42f), _lid.LocalPosition);

        // Emptying the upper track uncovers the idle clip again, 10 + 5 = 15, and not the bare
        // rest pose.
        _animator.SetEmptyAnimation(1);
        Assert.Equal(15f, _lid.LocalRotation, TOLERANCE);
    }

    [Fact]
    public void EmptyAnimation_WithoutMixPutsTheRestPoseBackAtOnce_WithMixBlendsThere()
    {
        _animator.AddClip(new KeyframeClip("raise", 1f, new PartTrack("lid") { Position = [new(0f, new Vector2(0f, 20f))], Alpha = [new(0f, 0f)] }));
        _animator.SetAnimation(0, "raise", loop: true);
        Assert.Equal(new Vector2(0f, 60f), _lid.LocalPosition);

        _animator.SetEmptyAnimation(0, mix: 0.5f);
        // Halfway through the mix the lid is midway from 60 to 40, and alpha midway from 0 to 0.8.
        // When the mix ends the track has no current clip.
        _animator.Advance(0.25f);
        Assert.Equal(new Vector2(0f, 50f), _lid.LocalPosition);
        Assert.Equal(0.4f, _lidAlpha, TOLERANCE);

        _animator.Advance(0.25f);
        Assert.Equal(new Vector2(0f, 40f), _lid.LocalPosition);
        Assert.Null(_animator.GetCurrentName(0));

        _animator.SetAnimation(0, "raise", loop: true);
        // Without a mix the rest pose must be back before any Advance.
        _animator.SetEmptyAnimation(0);
        Assert.Equal(new Vector2(0f, 40f), _lid.LocalPosition);
        Assert.Equal(0.8f, _lidAlpha, TOLERANCE);
    }

    [Fact]
    public void UnknownClip_IsRefusedAndTheTrackKeepsWhatItPlayed()
    {
        _animator.AddClip(new KeyframeClip("swing", 1f, new PartTrack("body") { Rotation = _swing }));
        _animator.SetAnimation(0, "swing", loop: true);

        // A refused name returns false and leaves the track alone, so a wrong name doesn't freeze
        // or clear what is playing.
        Assert.False(_animator.SetAnimation(0, "dance", loop: true));

        Assert.Equal("swing", _animator.GetCurrentName(0));
    }

    [Fact]
    public void PartTheRigDoesNotHave_IsLeftOutAndTheOthersStillMove()
    {
        // No part called "bow" is bound, and its track comes first, so the animator must carry on
        // past it to reach the body.
        _animator.AddClip(new KeyframeClip("swing", 1f, new PartTrack("bow") { Rotation = _swing }, new PartTrack("body") { Rotation = _swing }));

        Assert.True(_animator.SetAnimation(0, "swing", loop: true));
        _animator.Advance(0.5f);

        Assert.Equal(30f, _body.LocalRotation, TOLERANCE);
    }

    [Theory]
    [InlineData(true, 30f)]
    [InlineData(false, 0f)]
    public void RealTime_KeepsThePictureMovingWhileTheGameIsPaused_GameTimeHoldsIt(bool unscaled, float rotation)
    {
        _animator.UseUnscaledTime = unscaled;
        _animator.AddClip(new KeyframeClip("swing", 1f, new PartTrack("body") { Rotation = _swing }));
        _animator.SetAnimation(0, "swing", loop: true);
        Runtime.Clock.TimeScale = 0f;

        // With the time scale at 0, 30 frames add half a second of real time, the peak of the
        // swing at 30, and no game time. The wider tolerance allows for summing many small steps.
        Frames(30);

        Assert.Equal(rotation, _body.LocalRotation, 0.01f);
    }

    [Fact]
    public void SwitchedOffAndOn_TheRigShowsWhereItsClipIs()
    {
        _animator.AddClip(new KeyframeClip("swing", 1f, new PartTrack("body") { Rotation = _swing }));
        _animator.SetAnimation(0, "swing", loop: true);
        _animator.Advance(0.5f);
        _animator.GameObject.SetActive(false);
        // Spoils the pose while the rig is off. No Advance follows, so the 30 has to come from
        // posing the parts again on switch-on.
        _body.LocalRotation = 0f;

        _animator.GameObject.SetActive(true);

        Assert.Equal(30f, _body.LocalRotation, TOLERANCE);
    }

    /// <summary>
    /// Each row breaks one rule: keys in time order, none past the clip's length, at least one key
    /// in a channel that is given, finite values, and a length that is finite and above zero.
    /// </summary>
    public static TheoryData<string, float, PartTrack> BrokenClips() => new()
    {
        { "keys out of order", 1f, new PartTrack("lid") { Rotation = [new(0.5f, 0f), new(0.2f, 1f)] } },
        { "a key past the end", 1f, new PartTrack("lid") { Alpha = [new(0f, 1f), new(1.5f, 0f)] } },
        { "no keys", 1f, new PartTrack("lid") { Scale = [] } },
        { "a value that is not a number", 1f, new PartTrack("lid") { Position = [new(0f, new Vector2(float.NaN, 0f))] } },
        { "no length", 0f, new PartTrack("lid") { Rotation = [new(0f, 0f)] } },
        { "an endless length", float.PositiveInfinity, new PartTrack("lid") { Rotation = [new(0f, 0f)] } },
    };

    [Theory]
    [MemberData(nameof(BrokenClips))]
    public void BrokenClip_IsRefusedWhenBuilt(string fault, float length, PartTrack track)
    {
        // The check belongs to the constructor, so a bad clip never reaches an animator. The
        // message must name the clip so it can be found among many.
        var thrown = Assert.Throws<ArgumentException>(() => new KeyframeClip("broken", length, track));
        Assert.True(thrown.Message.Contains("'broken'", StringComparison.Ordinal), fault + ": " + thrown.Message);
    }

    [Fact]
    public void SteadyFrames_AllocateNothing()
    {
        // Key times are scaled by the same 0.7 as the length; left at 1 second, the last key would
        // be past the end and the clip refused.
        _animator.AddClip(new KeyframeClip("swing", 0.7f,
            new PartTrack("body") { Rotation = _swing.Select(k => k with { Time = k.Time * 0.7f }).ToArray(), Scale = [new(0f, Vector2.One, Ease.OutBack), new(0.35f, new Vector2(1.1f, 0.9f)), new(0.7f, Vector2.One)] },
            new PartTrack("lid") { Position = [new(0f, Vector2.Zero), new(0.3f, new Vector2(0f, 8f), Ease.OutQuad), new(0.7f, Vector2.Zero)], Alpha = [new(0f, 1f), new(0.7f, 0.5f)] }));
        // An empty listener makes the loop's Completed call part of what is measured.
        _animator.Completed += (_, _) => { };
        _animator.SetAnimation(0, "swing", loop: true);
        // Warm-up frames, so that one-time allocations on first use fall outside the measured
        // stretch.
        Frames(10);

        // The counter covers this thread alone, so work on other threads cannot upset the result.
        // The 600 steps make 10 seconds, about 14 passes of the 0.7-second clip, so wrapping is
        // measured too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            _animator.Advance(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
