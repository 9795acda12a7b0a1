using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Physics;

namespace Orchard.Game.Gameplay;

/// <summary>
/// The push-out circle of a fruit that has just been made by a merge: while it grows, every fruit entering the
/// circle is sent straight away from its centre, so the new fruit makes room instead of overlapping.
/// </summary>
public sealed class ExploreCircle : Component, ITriggerEnter2D
{
    public const float PUSH_SPEED = 3.5f;
    private const float MIN_DISTANCE = 0.00001f;

    public void OnTriggerEnter2D(Collider2D other)
    {
        var otherObject = other.GameObject;
        if (!otherObject.CompareTag(BaseBallController.BALL_TAG))
        {
            return;
        }

        var rigid = other.AttachedRigidbody;
        if (rigid == null)
        {
            return;
        }

        var offset = otherObject.Transform.Position - Transform.Position;
        var distance = offset.Length();
        rigid.Velocity = distance <= MIN_DISTANCE ? Vector2.Zero : offset / distance * PUSH_SPEED;
    }
}
