/*
 * Checks the fades that Miku runs on an audio source: their length, the volume on the way and at
 * the end, and how a new fade replaces a running one. The constructor prepares a speaker with a
 * clip, and each test starts a fade and advances time in steps.
 */
using Orchard.Engine.Audio;
using Orchard.Engine.Core;
using Orchard.Game.Shell;

namespace Orchard.Game.Tests.Shell;

public sealed class MikuTests : AudioTest
{
    private readonly AudioSource _source;

    public MikuTests()
    {
        // Miku runs one fade at a time; the first music's fade-in must not take over the one under test.
        User.IsMusic = false;
        _source = new GameObject("speaker").AddComponent<AudioSource>();
        _source.Clip = Clip("music_0");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void FadeOut_EndsStoppedWithItsVolumeBack_EvenWhileGameTimeStands(float timeScale)
    {
        _source.Volume = 0.8f;
        _source.Play();
        // At a scale of 0 the fade must still advance, so it cannot depend on game time.
        Runtime.Clock.TimeScale = timeScale;

        Miku.Instance.FadeOutAudio(_source, 2f);
        // Halfway through the two seconds the volume has fallen from 0.8 to about 0.4.
        Seconds(1f);
        Assert.InRange(_source.Volume, 0.35f, 0.45f);
        Assert.True(_source.IsPlaying);
        Seconds(1.1f);

        Assert.False(_source.IsPlaying);
        Assert.Equal(0.8f, _source.Volume);
        Assert.False(Miku.Instance.IsFading);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void FadeIn_LastsItsLength_AtAnyFrameRate(float frame)
    {
        Miku.Instance.FadeInAudio(_source, 1f);
        Seconds(0.5f, frame);
        Assert.True(_source.IsPlaying);
        // Half of the one second fade gives about 0.5. The range leaves room for a whole frame at
        // 30 frames per second, about 0.03.
        Assert.InRange(_source.Volume, 0.45f, 0.56f);

        Seconds(0.55f, frame);
        Assert.Equal(1f, _source.Volume);
        Assert.False(Miku.Instance.IsFading);
    }

    [Fact]
    public void ANewFade_StopsTheRunningOne()
    {
        _source.Play();
        Miku.Instance.FadeOutAudio(_source, 1f);
        Seconds(0.5f);

        Miku.Instance.FadeInAudio(_source, 1f);
        // The old fade had half a second left, so if it were still running it would have stopped
        // the source by now.
        Seconds(1.2f);

        Assert.True(_source.IsPlaying);
        Assert.Equal(1f, _source.Volume);
    }
}
