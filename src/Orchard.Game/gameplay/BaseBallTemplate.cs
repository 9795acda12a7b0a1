using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Physics;
using Orchard.Engine.Rendering;
using Orchard.Engine.Resources;

namespace Orchard.Game.Gameplay;

/// <summary>
/// The fruit body template: a dynamic circle tagged "Ball" with its face and a switched-off push-out circle.
/// Physics materials live here: a little friction and almost no bounce keep a stack calm.
/// </summary>
public static class BaseBallTemplate
{
    public const string PATH = "Gameplay/BaseBall";

    public const float FRICTION = 0.35f;
    public const float RESTITUTION = 0.05f;
    public const float LINEAR_DAMPING = 0.1f;
    public const float ANGULAR_DAMPING = 0.6f;

    /// <summary>Radius of the push-out circle before its scale; its scale is the fruit's world size × 1.25.</summary>
    public const float EXPLORE_TEMPLATE_RADIUS = 0.5f;

    /// <summary>The registered template, registered on first use in this runtime.</summary>
    public static Prefab Get()
    {
        var prefabs = EngineRuntime.Current.Prefabs;
        return prefabs.Get(PATH) ?? prefabs.Register(PATH, Build);
    }

    private static GameObject Build()
    {
        var go = new GameObject("Ball") { Tag = BaseBallController.BALL_TAG };
        go.AddComponent<SpriteRenderer>();
        var rigid = go.AddComponent<Rigidbody2D>();
        rigid.BodyType = RigidbodyType2D.Dynamic;
        rigid.IsBullet = true;
        rigid.LinearDamping = LINEAR_DAMPING;
        rigid.AngularDamping = ANGULAR_DAMPING;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        circle.Friction = FRICTION;
        circle.Restitution = RESTITUTION;

        var explore = new GameObject(BaseBallController.EXPLORE_CIRCLE_NAME, go.Transform);
        var trigger = explore.AddComponent<CircleCollider2D>();
        trigger.Radius = EXPLORE_TEMPLATE_RADIUS;
        trigger.IsTrigger = true;
        explore.AddComponent<ExploreCircle>();
        explore.SetActive(false);

        go.AddComponent<BaseBallController>();
        return go;
    }
}
