namespace Orchard.Engine.Platform;

/// <summary>Opens a web address for the player (the store page, a link); the runtime's <see cref="EngineRuntime.Browser"/>.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed on; false (with a log line) when refused or when it could not be opened.</summary>
    bool Open(string url);
}
