namespace LumbraSDK;

/// <summary>
/// Brings the SDK layer up: its objects (which survive every scene change) and the remote-configuration and
/// analytics start-up. The launch calls <see cref="Run"/> once, after the stores are open and the profile is
/// loaded; the advertisement start gate then listens on <see cref="FirebaseManager.OnRemoteConfigFetched"/> and
/// the loading flow waits on <see cref="FirebaseManager.IsDoneRemote"/>. Running it again does nothing.
/// </summary>
public static class LB_Startup
{
    public static void Run()
    {
        SDKManager.Instance.StartServices();
        FirebaseManager.Instance.StartServices();
    }
}
