using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>The turns of a catch: the player's camera towards the stalker's head, stalker and player towards each other.</summary>
internal static class FaceOff
{
    /// <summary>
    /// Turns <paramref name="holder"/> by at most <paramref name="step"/> degrees so that <paramref name="view"/>, the
    /// camera it carries (with a look of its own on top, say), looks at <paramref name="target"/>.
    /// </summary>
    public static void TurnCamera(Transform holder, Transform view, Vector3 target, float step)
    {
        var lookAt = Angles.LookRotation(target - view.Position);
        var carried = view == holder ? Quaternion.Identity : Quaternion.Inverse(holder.Rotation) * view.Rotation;
        holder.Rotation = Angles.RotateTowards(holder.Rotation, lookAt * Quaternion.Inverse(carried), step);
    }

    /// <summary>The flat direction from the stalker to the player.</summary>
    public static Vector3 Across(Transform stalker, Transform player)
    {
        var v = player.Position - stalker.Position;
        v.Y = 0f;
        return v;
    }

    /// <summary>Turns the stalker along <paramref name="v"/> and the player against it, each by at most <paramref name="step"/> degrees.</summary>
    public static void TurnBodies(Transform stalker, Transform player, Vector3 v, float step)
    {
        stalker.Rotation = Angles.RotateTowards(stalker.Rotation, Angles.LookRotation(v), step);
        player.Rotation = Angles.RotateTowards(player.Rotation, Angles.LookRotation(-v), step);
    }
}
