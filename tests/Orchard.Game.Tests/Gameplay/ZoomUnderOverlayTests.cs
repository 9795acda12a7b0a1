namespace Orchard.Game.Tests.Gameplay;

/// <summary>The zoom before the lose popup waits for a loading screen or scene-switch overlay to go, so it is seen.</summary>
public sealed class ZoomUnderOverlayTests : GameplayTest
{
    [Fact]
    public void ZoomOut_UnderAnOverlay_WaitsForIt_ThenZoomsAndCallsBack()
    {
        Links.IsDoneLoadingBetweenScene = false;
        var size = Orchard.Engine.Rendering.Camera.Main!.OrthographicSize;
        var called = 0;

        Controller.HandleZoomOutCamera(() => called++);
        Seconds(2f);
        Assert.Equal(0, called);
        Assert.Equal(size, Orchard.Engine.Rendering.Camera.Main!.OrthographicSize);

        Links.IsDoneLoadingBetweenScene = true;
        Seconds(1.5f);
        Assert.Equal(1, called);
        Assert.True(Orchard.Engine.Rendering.Camera.Main!.OrthographicSize > size);
    }
}
