namespace Orchard.Engine;

/// <summary>Transforms, tweens and the UI speak degrees; matrices and the physics library speak radians.</summary>
public static class Angles
{
    public const float DEG_TO_RAD = MathF.PI / 180f;
    public const float RAD_TO_DEG = 180f / MathF.PI;
}
