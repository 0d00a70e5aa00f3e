/*
 * Keeps a scene object's component list and activity flags, and answers component searches over
 * itself, its children and its parents. Creation, activation changes, component adding and
 * scene-wide lookups go through World.Current, so a world must be current before an object is
 * constructed. Two flags decide activity: selfActive is the object's own setting, while
 * hierarchyActive is a stored result that this class reads but never writes. SetActive changes the
 * first and then calls RefreshActivation on the world. Component searches skip destroyed
 * components.
 */
namespace Ridgeline.Engine;

/// <summary>A scene object: name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    internal bool selfActive = true;
    private bool activeNow;

    /// <summary>
    /// Stored, so an activity test needs no walk up the parents. Only a change from false to true
    /// raises startChances; writing the same value again does not.
    /// </summary>
    internal bool hierarchyActive
    {
        get => activeNow;
        set
        {
            // Coming active may let a behaviour start.
            if (value && !activeNow) World.startChances++;
            activeNow = value;
        }
    }
    internal bool awakened;
    /// <summary>
    /// DontDestroyOnLoad sets this on the root of the hierarchy, so a child passed to it keeps its
    /// own flag false.
    /// </summary>
    internal bool survivesLoads;

    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        // The transform goes in before the object is registered, so it is the first entry that
        // component scans meet.
        components.Add(transform);
        World.Current.Register(this);
        if (parent is not null) transform.SetParent(parent, false);
    }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    /// <summary>This object's own active flag.</summary>
    public bool activeSelf => selfActive;

    /// <summary>Active and every parent active.</summary>
    public bool activeInHierarchy => hierarchyActive && !destroyed;

    public void SetActive(bool value)
    {
        // An unchanged value returns here, so repeated calls cost no refresh, and a destroyed
        // object cannot be switched back on.
        if (destroyed || selfActive == value) return;
        selfActive = value;
        World.Current.RefreshActivation(this);
    }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new() => (T)World.Current.AddComponent(this, new T());

    /// <summary>
    /// The type needs a public parameterless constructor, and one that is not a Component fails at
    /// the cast with InvalidCastException.
    /// </summary>
    public Component AddComponent(Type type) =>
        World.Current.AddComponent(this, (Component)(Activator.CreateInstance(type)
            ?? throw new ArgumentException($"cannot create {type}")));

    /// <summary>
    /// T is only constrained to a reference type, so an interface works too; the first match in
    /// list order wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Searches depth first: if A has children B and C, and B has child D, the order is A, B, D, C.
    /// Without includeInactive, an inactive object hides its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // One list is passed down the recursion, so results keep depth-first order and no match
        // gives an empty array.
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts with this object and climbs to the root. Activity is not tested, so components on
    /// inactive parents are found too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name, or null.</summary>
    public static GameObject? Find(string name) => World.Current.FindActive(name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindActiveWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllActiveWithTag(tag);

    /// <summary>First live component of type T on an active object (or any object with includeInactive).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.FindObjectsOfType<T>(includeInactive);

    /// <summary>A copy of the template registered under this name, at the given place.</summary>
    public static GameObject Instantiate(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Templates.Instantiate(templateName, position, rotation, parent);

    public static GameObject Instantiate(string templateName) =>
        Templates.Instantiate(templateName, Vector3.Zero, Quaternion.Identity, null);
}
