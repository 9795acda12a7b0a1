/*
 * Keeps the root objects of one scene in order and destroys them when the scene is torn down.
 */
namespace Orchard.Engine.Core;

/// <summary>A loaded scene: an ordered list of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for the scene that holds the objects surviving loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>
    /// Does not take the object out of its former scene; the caller calls `RemoveRoot` there first,
    /// as `SceneManager.MoveToPersistent` does.
    /// </summary>
    internal void AddRoot(GameObject gameObject)
    {
        gameObject.Transform.SetSceneRecursive(this);
        _roots.Add(gameObject);
    }

    internal void RemoveRoot(GameObject gameObject) => _roots.Remove(gameObject);

    internal int IndexOfRoot(GameObject gameObject) => _roots.IndexOf(gameObject);

    internal void MoveRoot(GameObject gameObject, int index)
    {
        // The index applies after removal: moving A to 2 in A, B, C gives B, C, A.
        _roots.Remove(gameObject);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), gameObject);
    }

    internal void DestroyAll()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            // Hooks run by `Destroy` can take further roots out of the list, so the index may
            // already be past its end.
            if (i < _roots.Count)
            {
                _roots[i].Destroy();
            }
        }

        _roots.Clear();
        IsLoaded = false;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
