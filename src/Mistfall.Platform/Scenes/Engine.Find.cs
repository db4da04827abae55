/*
 * Searches walk the object tree depth first, a parent before its children, and either stop at the
 * first match or append each match to a list. The public methods run such a walk over ActiveScene
 * and then PersistentScene. An object that fails the visibility test is skipped together with
 * everything below it. Nothing is indexed or remembered between calls, so the cost grows with the
 * number of objects visited.
 */
namespace Mistfall.Platform.Scenes;

// Finding: objects by name and tag, components by type; the active scene first, then the
// objects that survive loads.
public sealed partial class Engine
{
    /// <summary>The first active object with that name, in scene order (surviving objects last).</summary>
    public GameObject? Find(string name)
    {
        var found = FindIn(ActiveScene, name, byTag: false);
        // Reached only when the active scene has no match, so an active-scene object wins over a
        // surviving one of the same name.
        return found ?? FindIn(PersistentScene, name, byTag: false);
    }

    public GameObject? FindWithTag(string tag)
    {
        var found = FindIn(ActiveScene, tag, byTag: true);
        return found ?? FindIn(PersistentScene, tag, byTag: true);
    }

    /// <summary>
    /// Allocates a list and an array on each call, and gives an empty array when nothing matches;
    /// frequent callers can reuse a list through the overload below.
    /// </summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindGameObjectsWithTag(tag, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active objects with that tag, in scene order; allocates nothing once the list is big enough.</summary>
    public int FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        // Clearing happens here and not in the collectors, because both scenes append to the same
        // list.
        results.Clear();
        CollectTagged(ActiveScene, tag, results);
        CollectTagged(PersistentScene, tag, results);
        return results.Count;
    }

    /// <summary>
    /// Null when neither scene has a match. T is only constrained to be a class, so an interface
    /// works too.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FirstOfType<T>(ActiveScene, includeInactive) ?? FirstOfType<T>(PersistentScene, includeInactive);

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every component of that type, in scene order; allocates nothing once the list is big enough.</summary>
    public int FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectOfType(ActiveScene, includeInactive, results);
        CollectOfType(PersistentScene, includeInactive, results);
        return results.Count;
    }

    /// <summary>
    /// Asking for inactive objects lifts only the activity test; destroyed and Pending objects stay
    /// out either way.
    /// </summary>
    private static bool Visible(GameObject obj, bool includeInactive) =>
        !obj.destroyed && !obj.Pending && (includeInactive || obj.activeInHierarchy);

    private static void CollectTagged(Scene scene, string tag, List<GameObject> into)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectTaggedBelow(roots[i], tag, into);
    }

    private static void CollectTaggedBelow(Transform t, string tag, List<GameObject> into)
    {
        var obj = t.gameObject;
        // Returns before looking at the children, so a tagged child under a rejected parent is not
        // collected.
        if (!Visible(obj, includeInactive: false)) return;
        if (obj.CompareTag(tag)) into.Add(obj);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) CollectTaggedBelow(children[i], tag, into);
    }

    /// <summary>
    /// Roots are tried in order and each is searched to the bottom, so a match deep under the first
    /// root comes before one on the second root itself.
    /// </summary>
    private static T? FirstOfType<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FirstOfTypeBelow<T>(roots[i], includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FirstOfTypeBelow<T>(Transform t, bool includeInactive) where T : class
    {
        var obj = t.gameObject;
        if (!Visible(obj, includeInactive)) return null;
        // The object's own component is tried before its children, so a parent wins over its
        // descendants.
        var own = obj.GetComponent<T>();
        if (own != null) return own;
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FirstOfTypeBelow<T>(children[i], includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectOfType<T>(Scene scene, bool includeInactive, List<T> into) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectOfTypeBelow(roots[i], includeInactive, into);
    }

    /// <summary>
    /// Unlike FirstOfTypeBelow, this can take several components from one object: two that match T
    /// add two entries.
    /// </summary>
    private static void CollectOfTypeBelow<T>(Transform t, bool includeInactive, List<T> into) where T : class
    {
        var obj = t.gameObject;
        if (!Visible(obj, includeInactive)) return;
        var comps = obj.ComponentList;
        // Destroyed components are tested one by one, since a component can be destroyed while its
        // object lives on.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T c && !comps[i].destroyed) into.Add(c);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) CollectOfTypeBelow(children[i], includeInactive, into);
    }

    /// <summary>
    /// Shared by the name and tag searches; byTag decides how FindBelow reads the key.
    /// </summary>
    private static GameObject? FindIn(Scene scene, string key, bool byTag)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var f = FindBelow(roots[i], key, byTag);
            if (f != null) return f;
        }
        return null;
    }

    private static GameObject? FindBelow(Transform t, string key, bool byTag)
    {
        var obj = t.gameObject;
        // The same test as Visible with inactive objects left out, so a match below an inactive
        // parent is not found.
        if (obj.destroyed || obj.Pending || !obj.activeInHierarchy) return null;
        // Names must match exactly, including case, while tags are left to CompareTag.
        if (byTag ? obj.CompareTag(key) : obj.name == key) return obj;
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindBelow(children[i], key, byTag);
            // Passes the first hit straight up, so later siblings are not visited.
            if (f != null) return f;
        }
        return null;
    }
}
