using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// The running scene as game code sees it: its objects, its services and the lifecycle bookkeeping that
/// objects and components report to. One world per running game (or per test).
/// </summary>
public interface IWorld
{
    ITime Time { get; }
    IInput Input { get; }
    IScenes Scenes { get; }
    IPreferences Preferences { get; }
    ILog Log { get; }
    IRandom Random { get; }
    IPhysics Physics { get; }
    INavigation Navigation { get; }
    IAudio Audio { get; }
    IUserInterface UI { get; }
    IApplication Application { get; }
    ILinks Links { get; }
    IAdverts Adverts { get; }
    IFrameRateCounter FrameRate { get; }
    ICursor Cursor { get; }
    IRenderSettings RenderSettings { get; }

    /// <summary>Makes a new, active, empty object at the scene root.</summary>
    GameObject CreateObject(string name);

    /// <summary>Makes a copy of a template from assets/templates (or null, logged, when there is none).</summary>
    GameObject? Instantiate(string templateName, Vector3 position, Quaternion rotation);

    /// <summary>Makes a copy of a live object with all its children and component values.</summary>
    GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation);

    /// <summary>The first active object with this tag, or null.</summary>
    GameObject? FindWithTag(string tag);

    /// <summary>Fills <paramref name="results"/> with every active object carrying this tag.</summary>
    void FindAllWithTag(string tag, List<GameObject> results);

    /// <summary>The first active object of this name, or null.</summary>
    GameObject? Find(string name);

    /// <summary>The first enabled component of this type on an active object, or null.</summary>
    T? FindObjectOfType<T>() where T : class;

    /// <summary>Root objects of the scene, in load order.</summary>
    IReadOnlyList<GameObject> Roots { get; }

    /// <summary>Destroys the object after this frame's work, or after <paramref name="delay"/> seconds of game time.</summary>
    void Destroy(GameObject obj, float delay = 0f);

    /// <summary>Removes the component after this frame's work.</summary>
    void Destroy(Component component);

    /// <summary>
    /// Runs <paramref name="action"/> once the start steps now due have run, before any per-frame step sees the
    /// result: at the end of the next start pass, which is this frame's when asked from a start step or from
    /// another such action. Start steps that the action causes (an object it switches on) run in the same pass,
    /// then the actions they ask for. State put in place here is final: nothing that starts with the scene
    /// overwrites it.
    /// </summary>
    void AfterStarts(Action action);

    // Lifecycle bookkeeping, reported by objects and components.
    internal IAnimationRuntime AnimationRuntime { get; }
    internal void ComponentActivated(Component c);
    internal void ComponentDeactivated(Component c);
    internal void ObjectAttached(GameObject obj);
    internal void ObjectDetached(GameObject obj);
    internal SequenceHandle StartSequence(Component owner, IEnumerator<Wait> routine);
    internal void StopSequence(SequenceHandle handle);
    internal void StopAllSequences(Component owner);
}
