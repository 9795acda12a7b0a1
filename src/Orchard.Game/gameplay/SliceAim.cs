using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Input;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Gameplay;

/// <summary>
/// The slicing power's cut without a pointer: while the knife waits, a step (arrows, d-pad, stick) moves the
/// choice to the nearest fruit that way on the screen, as the focus moves in menus, and the pointing hand shows
/// it; Space, Enter or A cuts it. The first choice is the fruit the hand already points at.
/// </summary>
internal sealed class SliceAim
{
    private readonly List<BaseBallController> _fruits = new(64);
    private Rect[] _rects = new Rect[64];
    private BaseBallController? _target;

    /// <summary>The fruit the cut would take now, or null.</summary>
    public BaseBallController? Target => _target is { GameObject.ActiveSelf: true } ? _target : null;

    /// <summary>A new wait for the cut: the choice starts again from the hand's fruit.</summary>
    public void Reset() => _target = null;

    /// <summary>One frame of the wait; true when the cut was made.</summary>
    public bool Update(InputState input, Transform holder, GameplayLinks links)
    {
        if (input.KeysCaptured)
        {
            return false;
        }

        Collect(holder);
        if (Target == null)
        {
            _target = _fruits.Count > 0 ? _fruits[0] : null;
        }

        var move = input.Navigation.Move;
        if (move != NavDirection.None && _target != null && Camera.Main is { } camera)
        {
            var self = _fruits.IndexOf(_target);
            for (var i = 0; i < _fruits.Count; i++)
            {
                _rects[i] = ScreenRect(camera, _fruits[i]);
            }

            var next = SpatialNavigation.Next(_rects[self], _rects.AsSpan(0, _fruits.Count), self, move);
            if (next >= 0)
            {
                _target = _fruits[next];
                links.Hud?.ShowHideFruitNinjaEffect(true, _target.Transform);
            }
        }

        if (input.GetKeyDown(Key.Space) || input.Navigation.SubmitDown)
        {
            links.Powers?.RemoveBallClosestToMouse(Target);
            _target = null;
            return true;
        }

        return false;
    }

    // The fruits in the box in the holder's order: the hand's first choice is the first of them.
    private void Collect(Transform holder)
    {
        _fruits.Clear();
        var children = holder.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (GameplayController.BallAt(children[i]) is { } ball)
            {
                _fruits.Add(ball);
            }
        }

        if (_rects.Length < _fruits.Count)
        {
            _rects = new Rect[_fruits.Count * 2];
        }
    }

    private static Rect ScreenRect(Camera camera, BaseBallController fruit)
    {
        var position = fruit.Transform.Position;
        var centre = camera.WorldToScreen(position);
        var edge = camera.WorldToScreen(position + new Vector2(fruit.Radius, 0f));
        var r = MathF.Max(1f, MathF.Abs(edge.X - centre.X));
        return new Rect(centre.X - r, centre.Y - r, r * 2f, r * 2f);
    }
}
