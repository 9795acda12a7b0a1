namespace Orchard.Engine.Physics;

/// <summary>Layer-pair filtering of the running engine's physics world (each runtime keeps its own table).</summary>
public static class Physics2DSettings
{
    /// <summary>Objects on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or, with false, collide again).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) =>
        EngineRuntime.Current.Physics.IgnoreLayerCollision(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => EngineRuntime.Current.Physics.GetIgnoreLayerCollision(a, b);
}
