namespace Orchard.Engine.Platform.Ads;

/// <summary>Calls a listener of a notification; a fault in one is logged, and the other notifications still go out.</summary>
internal static class AdListeners
{
    public static void Raise<T>(Action<T>? handler, T value, string who)
    {
        try
        {
            handler?.Invoke(value);
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, "a listener of the " + who);
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handler, T1 first, T2 second, string who)
    {
        try
        {
            handler?.Invoke(first, second);
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, "a listener of the " + who);
        }
    }
}
