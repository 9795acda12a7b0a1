namespace Orchard.Engine.Physics;

/// <summary>
/// Implemented by a component to hear that its object's collider began touching another (non-trigger) collider.
/// Calls arrive right after the physics step, outside the physics engine, so the handler may do anything.
/// </summary>
public interface ICollisionEnter2D
{
    void OnCollisionEnter2D(Collision2D collision);
}

/// <summary>The two colliders stopped touching (including because one of them was switched off or destroyed).</summary>
public interface ICollisionExit2D
{
    void OnCollisionExit2D(Collision2D collision);
}

/// <summary>A trigger collider and another collider (either side may be the trigger) began to overlap.</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}

/// <summary>A trigger overlap ended.</summary>
public interface ITriggerExit2D
{
    void OnTriggerExit2D(Collider2D other);
}
