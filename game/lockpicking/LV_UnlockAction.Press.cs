using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

// The pick's search, the press (turn, jam, shake), the return to rest and the breaking of a pick.
public sealed partial class LV_UnlockAction
{
    // Where the pick stands decides what a press does. It is looked at only while the lock is at rest and no press
    // outcome is under way, so a press keeps the outcome of where it began. The bounds themselves count as
    // neither inside nor near.
    private void SearchField()
    {
        if (canToolMoving || canLatchkeyTwitching || isToolTwitching || isLockTwitching || !isToolReturned) return;
        currentRot = mLatchkeyRotate.Transform.EulerAngles;
        float a = Mapped(currentRot.Z);
        rot = a;
        if (lockField.X < a && a < lockField.Y)
        {
            canToolMoving = true;
            canLatchkeyTwitching = false;
            isToolTwitching = false;
            return;
        }
        canToolMoving = false;
        if ((lockFieldTwitching.X < a && a < lockField.X) || (lockField.Y < a && a < lockFieldTwitching.Y))
        {
            canLatchkeyTwitching = true;
            isToolTwitching = false;
        }
    }

    private void MoveLock()
    {
        if (R && isToolReturned) Press();
        else Return();
    }

    private void Press()
    {
        if (!isActivePressW)
        {
            deltaTime = 0f;
            deltaRewind = 0f;
            isToolTwitching = false;
            zRot0 = zRot1 = zRot2 = 0.01f;
            vsp = 1;
            isActivePressW = true;
        }
        float step = speedCoefficient * sensitivityLatchkeyRot.X;
        if (canToolMoving)
        {
            // A growing step each frame: the lock speeds up as it turns.
            zRot0 += step;
            isToolMoving = true;
            TurnLock(-zRot0);
            CounterTurnPick(zRot0);
            currentRot = mRootMultitool.Transform.EulerAngles;
            rot1 = Mapped(currentRot.Z);
            PlayWhenDue(AudioMultitool, 0.7f);
            if (MathF.Abs(rot1) >= MathF.Abs(limitRotZ.Y) - 10f)
            {
                Log.Info("WIN");
                zRot0 = zRot1 = zRot2 = 0.01f;
                isWin = true;
                deltaAudioTime = 1f;
            }
            return;
        }
        if (canLatchkeyTwitching)
        {
            isToolMoving = true;
            if (deltaTime > timeToLatchkeyBreak + BreakSpread())
            {
                isBroken = true;
                return;
            }
            if (isToolTwitching)
            {
                zRot2 = lockTwitch * vsp;
                deltaTime += Time.DeltaTime;
                vsp = -vsp;
                PlayWhenDue(AudioMultitool, 0.3f, 0.6f);
            }
            else zRot2 = MathF.Abs(zRot2) + step;
            TurnLock(-zRot2);
            CounterTurnPick(zRot2);
            float z = mRootMultitool.Transform.EulerAngles.Z;
            if (z > 270f && z < 360f) z -= 360f;
            if (MathF.Abs(z) > MathF.Abs(limitRotZ.Y) - 10f) isToolTwitching = true;
            return;
        }
        if (isToolMoving) return;
        if (deltaTime > timeToLatchkeyBreak + BreakSpread())
        {
            isBroken = true;
            return;
        }
        // Nowhere near: the lock shakes in place, the pick with it.
        isLockTwitching = true;
        zRot2 = lockTwitch * vsp;
        TurnLock(-zRot2);
        deltaTime += Time.DeltaTime;
        vsp = -vsp;
        PlayWhenDue(AudioMultitool, 0.3f, 0.6f);
    }

    // Released (or still on its way back): the lock springs back to rest, speeding up, with the pick held.
    private void Return()
    {
        if (isActivePressW)
        {
            isActivePressW = false;
            isToolMoving = false;
            zRot0 = zRot1 = zRot2 = 0.01f;
            vsp = 1;
        }
        if (isLockTwitching)
        {
            mRootMultitool.Transform.LocalRotation = vspRootMultitool;
            mRootLockRotate.Transform.LocalRotation = vspRootLockRotate;
            isLockTwitching = false;
        }
        if (mRootMultitool.Transform.LocalRotation.Z > 0f)
        {
            isToolReturned = true;
            canToolMoving = false;
            canLatchkeyTwitching = false;
            return;
        }
        isToolReturned = false;
        zRot1 += speedCoefficient * sensitivityLatchkeyRot.X;
        TurnLock(zRot1);
        CounterTurnPick(-zRot1);
        PlayWhenDue(AudioMultitool, 0.5f);
    }

    // The pick follows the horizontal look while the lock is at rest and nothing is pressed or breaking.
    private void MovePick()
    {
        if (R || isBroken || !isToolReturned) return;
        float x = Input.GetAxis("Mouse X") * sensitivityLatchkeyRot.X;
        if (x != xRotLast && !isLockAudio) PlayWhenDue(AudioLock, 1f);
        var t = mLatchkeyRotate.Transform;
        latchkeyTargetRot = Clamp(t.LocalRotation * AboutZ(-x), limitRotX, limitRotY, limitRotZ);
        t.LocalRotation = latchkeyTargetRot;
        float p = Mapped(t.EulerAngles.Z);
        // Against a limit the pick goes quiet.
        isLockAudio = p > limitRotZ.Y - 2f || p < limitRotZ.X + 2f;
        xRotLast = x;
    }

    // The "Break" clip plays out, then the pick is replaced while picks are left; with none left the game is lost.
    private void HandleBreak()
    {
        isToolReturned = false;
        float length = anim is null ? 0f : anim.GetClipLength(anim.clip);
        if (deltaRewind < length)
        {
            anim!.Play("Break");
            deltaRewind += Time.DeltaTime;
            return;
        }
        isBroken = false;
        canToolMoving = false;
        canLatchkeyTwitching = false;
        var broken = Multitool.Transform;
        var parent = broken.Parent;
        var scale = broken.LocalScale;
        var rotation = broken.LocalRotation;
        var position = broken.LocalPosition;
        Destroy(Multitool);
        var kit = LV_PlayerItems.instance;
        if (kit.amountMultools != 0)
        {
            var fresh = World.Instantiate(MultitoolPrefab, broken.Position, broken.Rotation);
            fresh.Transform.SetParent(parent, keepWorld: false);
            fresh.Transform.LocalScale = scale;
            fresh.Transform.LocalRotation = rotation;
            fresh.Transform.LocalPosition = position;
            fresh.SetActive(true);
            Multitool = fresh;
            anim = fresh.GetComponentInChildren<Animation>();
            kit.amountMultools = Math.Max(0, kit.amountMultools - 1);
        }
        else isLost = true;
    }

    // Turns the lock by t degrees: all three lock roots take the clamped rotation of the first.
    private void TurnLock(float t)
    {
        lockTargetRot = Clamp(mRootMultitool.Transform.LocalRotation * AboutZ(t), limitRotX, limitRotY, limitRotZ);
        mRootMultitool.Transform.LocalRotation = lockTargetRot;
        mRootLockRotate.Transform.LocalRotation = lockTargetRot;
        mRootLatchkey.Transform.LocalRotation = lockTargetRot;
    }

    // Turns the pick against the lock, so it keeps its angle in the world while the lock turns.
    private void CounterTurnPick(float t)
    {
        var pivot = mLatchkeyRotate.Transform;
        latchkeyTargetRot = Clamp(pivot.LocalRotation * AboutZ(t), limitRotX, limitRotY, limitLatchkeyRotZ);
        pivot.LocalRotation = latchkeyTargetRot;
    }

    private static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Angles.Deg2Rad);

    /// <summary>
    /// Limits a rotation's angle about x, then y, then z: with w scaled to 1 each component is the tangent of half
    /// its angle, which is clamped and put back; the result is normalised.
    /// </summary>
    internal static Quaternion Clamp(Quaternion q, Vector2 x, Vector2 y, Vector2 z)
    {
        // A half turn has w = 0; a hair off it keeps the division finite and reads as the same half turn.
        float w = q.W == 0f ? 1e-7f : q.W;
        var v = new Vector3(q.X / w, q.Y / w, q.Z / w);
        v.X = ClampAxis(v.X, x);
        v.Y = ClampAxis(v.Y, y);
        v.Z = ClampAxis(v.Z, z);
        return Quaternion.Normalize(new Quaternion(v, 1f));
    }

    private static float ClampAxis(float c, Vector2 limits)
    {
        float angle = 2f * MathF.Atan(c) * Angles.Rad2Deg;
        // Min and max rather than a clamp: a scene that gives the limits the wrong way round must not throw.
        angle = MathF.Min(MathF.Max(angle, limits.X), limits.Y);
        return MathF.Tan(angle * 0.5f * Angles.Deg2Rad);
    }
}
