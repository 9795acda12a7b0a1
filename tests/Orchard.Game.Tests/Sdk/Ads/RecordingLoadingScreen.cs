using System.Globalization;
using LumbraSDK;
using Orchard.Engine.Core;

namespace Orchard.Game.Tests.Sdk.Ads;

/// <summary>A start-up loading screen that writes down what the ad layer asks of it: "pause", "resume", "end in N".</summary>
public sealed class RecordingLoadingScreen : Component, ILoadingScreen
{
    public List<string> Calls { get; } = new();

    public bool IsStart { get; set; } = true;

    public bool IsLoadingComplete { get; set; }

    public bool IsConsentTimedOut => false;

    public static RecordingLoadingScreen Install()
    {
        var go = new GameObject("RecordingLoadingScreen");
        go.DontDestroyOnLoad();
        return go.AddComponent<RecordingLoadingScreen>();
    }

    public void DecreaseTimeLoading(float timeAdd, bool ignoreCheck) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"end in {timeAdd}"));

    public void PauseForConsent() => Calls.Add("pause");

    public void ResumeAfterConsent() => Calls.Add("resume");
}
