namespace Orchard.Engine.Platform.RemoteConfig;

/// <summary>The answer of the service platform's dependency check.</summary>
public enum RemoteDependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailableOther = 4,
}
