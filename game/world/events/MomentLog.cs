using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// One log line for each scripted moment as it happens ("TriggerEvent \"Moments/LooseBoard\": fired"), named by
/// the object's place in the scene, so a run's log tells which moments a player met and how often.
/// </summary>
internal static class MomentLog
{
    public static void Line(Component component, string what) =>
        component.World.Log.Info(string.Concat(component.GetType().Name, " \"", PathOf(component.GameObject), "\": ", what));

    private static string PathOf(GameObject obj)
    {
        string path = obj.Name;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent) path = string.Concat(t.GameObject.Name, "/", path);
        return path;
    }
}
