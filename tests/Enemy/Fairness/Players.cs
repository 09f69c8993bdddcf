using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;

namespace Hushwood.Tests.Enemy.Fairness;

/// <summary>Looks round the house, room after room on both floors, until the stalker sees it; then does its thing.</summary>
internal abstract class Roamer : ScriptedPlayer
{
    private const float Up = 3.2f;

    // Bedroom 1, out along the walkway and round the upper rooms, down the stairs, round the ground floor, up again.
    private static readonly Vector3[] Round =
    [
        new(6.5f, Up, 3.0f), new(8.4f, Up, 9.6f), new(3.2f, Up, 9.0f), new(8.4f, Up, 9.8f), new(13.2f, Up, 9.6f),
        new(12.4f, Up, 5.4f), new(13.2f, Up, 9.6f), new(8.4f, Up, 10.0f), new(8.2f, 0f, 4.6f), new(3.5f, 0f, 2.2f),
        new(5.0f, 0f, 10.8f), new(12.0f, 0f, 10.6f), new(12.2f, 0f, 5.0f), new(12.5f, 0f, 2.4f), new(8.2f, 0f, 4.6f),
        new(8.4f, Up, 10.0f), new(6.5f, Up, 4.6f), new(2.8f, Up, 4.2f),
    ];

    private int _next;

    /// <summary>Seconds since the stalker first saw it, or −1 before.</summary>
    protected double SinceSeen => FirstSeenAt < 0 ? -1 : T - FirstSeenAt;

    protected override void Think()
    {
        if (FirstSeenAt >= 0)
        {
            React();
            return;
        }
        if (WalkTo(Round[_next % Round.Length])) _next++;
    }

    /// <summary>What it does from the moment it was seen.</summary>
    protected abstract void React();
}

/// <summary>Seen, it turns its back on the stalker and walks straight on, wherever that leads.</summary>
internal sealed class StraightWalker : Roamer
{
    private Vector3 _away;

    protected override void React()
    {
        if (_away == default)
        {
            _away = P.Transform.Position - S.Transform.Position;
            _away.Y = 0f;
        }
        Face(_away);
        Stick(SinceSeen < 40 ? 1f : 0f);
    }
}

/// <summary>
/// Seen, it makes for the nearest hiding place whose way leads away from the stalker, round a corner, and hides
/// there until the stalker has been and gone.
/// </summary>
internal sealed class CornerHider : Roamer
{
    private HidePlace? _place;
    private bool _hid;

    protected override void React()
    {
        if (_hid)
        {
            // Under cover until the stalker has searched and gone (out of earshot), then out again and still.
            if (P.hidePlace is not null && (SinceSeen > 12 && ToStalker > 8f && !SeesStalker(14f) || SinceSeen > 90)) Unhide();
            Stick(0f);
            return;
        }
        _place ??= HidingPlaceAwayFromIt(1.5f) ?? NearestPlace();
        if (WalkTo(_place.outPlace.Position - new Vector3(0f, Standing, 0f), 0.6f))
        {
            Hide(_place);
            _hid = true;
        }
    }

    private HidePlace NearestPlace()
    {
        var path = new NavMeshPath();
        HidePlace? best = null;
        float bestLength = float.PositiveInfinity;
        foreach (var place in HidingPlaces())
        {
            float length = WayTo(place.outPlace.Position - new Vector3(0f, Standing, 0f), path);
            if (length < bestLength) { best = place; bestLength = length; }
        }
        return best!;
    }
}

/// <summary>
/// The way out as a careful first game would take it, the notes read: the scrap with the strongbox's numbers in
/// bedroom 1, the strongbox in the back bedroom dialled (ten seconds at it) for the front-door key, down the stairs
/// and out of the front door. It listens and looks as it goes: crouched while the stalker is within earshot, and
/// when it sees the stalker or hears it close it hides where the way does not lead past it, until it has gone.
/// </summary>
internal sealed class CarefulPlayer : ScriptedPlayer
{
    private const float Up = 3.2f;
    private static readonly Vector3 Scrap = new(3.12f, Up, 5.05f);
    private static readonly Vector3 Strongbox = new(4.2f, Up, 10.95f);
    private static readonly Vector3 FrontDoorInside = new(8.0f, 0f, 1.1f);
    private static readonly Vector3 Outside = new(8.0f, 0f, -1.2f);
    private const double Dialling = 10;
    /// <summary>The front-door key's item id, as the level gives it.</summary>
    private const int FrontDoorKeyId = 1;

    private enum Step { Scrap, Strongbox, Dial, Key, FrontDoor, Out }

    private Step _step;
    public string Where => $"{_step}, {HiddenSeconds:F0} s hidden";
    public double HiddenSeconds;
    private double _stepSince = -1, _hiddenSince = -1, _clearSince = -1;
    private HidePlace? _cover;
    private int _catchesSeen;

    protected override void Think()
    {
        // Caught and brought back to bed: the key, if it had it, lies where it was caught.
        if (Catches != _catchesSeen)
        {
            _catchesSeen = Catches;
            _cover = null;
            _hiddenSince = -1;
            if (_step > Step.Key) _step = Step.Key;
            else if (_step == Step.Dial) _step = Step.Strongbox;
        }
        if (P.hidePlace is not null) HiddenSeconds += W.Clock.DeltaTime;
        if (Hiding()) return;

        // Quiet while it is within earshot on this floor.
        Crouch(ToStalker < 7f && SameFloor && _step != Step.Out);
        switch (_step)
        {
            case Step.Scrap:
                if (WalkTo(Scrap)) Next(Step.Strongbox);
                break;
            case Step.Strongbox:
                if (WalkTo(Strongbox)) Next(Step.Dial);
                break;
            case Step.Dial:
                Stick(0f);
                if (T - _stepSince > Dialling) Next(Step.Key);
                break;
            case Step.Key:
            {
                if (P.inventory!.CurrentItemID == FrontDoorKeyId) { Next(Step.FrontDoor); break; }
                var key = TheKey();
                if (key is null) break;
                var at = key.Transform.Position;
                if (Vector3.Distance(at, P.Transform.Position) < 1.6f || WalkTo(at - new Vector3(0f, at.Y - Floor(at), 0f), 0.8f))
                    key.PickUp();
                break;
            }
            case Step.FrontDoor:
                if (WalkTo(FrontDoorInside, 0.3f))
                {
                    var door = LevelRun.FindObject(W, "Doors/FrontDoor").GetComponent<Door>()!;
                    if (door.locked) door.UnlockDoor();
                    else if (door.state == Door.Closed) door.InteractDoor(0);
                    else Next(Step.Out);
                }
                break;
            case Step.Out:
                Face(Outside - Feet);
                Stick(1f);
                break;
        }
    }

    private static float Floor(Vector3 p) => p.Y > 2f ? Up : 0f;

    private Item? TheKey()
    {
        var items = new List<Item>();
        foreach (var root in W.Roots) root.GetComponentsInChildren(items, includeInactive: true);
        return items.Find(i => i.itemID == FrontDoorKeyId);
    }

    private void Next(Step step)
    {
        _step = step;
        _stepSince = T;
    }

    /// <summary>
    /// Takes cover when the stalker comes for it (the chase music rises within its reach) or shows itself close, and
    /// stays there until it has gone; holds still, crouched, while it is in view further off. True meanwhile.
    /// </summary>
    private bool Hiding()
    {
        bool hunted = S.chasePlayer && ToStalker < S.DistanceStart;
        bool close = SeesStalker(6f) || ToStalker < 3.5f && Rise < 1f;
        if (P.hidePlace is not null)
        {
            Stick(0f);
            // Gone: out of earshot, or down (or up) on the other floor, and nowhere in sight.
            if ((ToStalker > 8f || Rise > 2.5f) && !SeesStalker(14f)) { if (_clearSince < 0) _clearSince = T; }
            else _clearSince = -1;
            // Out once it has kept away a while; and never for good.
            if (_clearSince >= 0 && T - _clearSince > 3 || T - _hiddenSince > 90)
            {
                Unhide();
                _cover = null;
                _clearSince = -1;
            }
            return true;
        }
        if (_step == Step.Out) return false;
        // A place whose way keeps well clear of it; failing that, any whose way at least leads away from it.
        if (_cover is null && (hunted || close)) _cover = HidingPlaceAwayFromIt(2.5f) ?? HidingPlaceAwayFromIt(0.8f);
        if (_cover is not null)
        {
            if (WalkTo(_cover.outPlace.Position - new Vector3(0f, Standing, 0f), 0.6f))
            {
                Hide(_cover);
                _hiddenSince = T;
            }
            return true;
        }
        if (SeesStalker(12f))
        {
            // In sight further off: keep still and low until it has gone by.
            Crouch(true);
            Stick(0f);
            return true;
        }
        return false;
    }

    private bool SameFloor => Rise < 1.5f;

    /// <summary>How far above or below it the stalker's feet are.</summary>
    private float Rise => MathF.Abs(S.Transform.Position.Y - Feet.Y);
}
