using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>The player of the level: the capsule, the head and camera, the hand, the inventory and the body's sounds.</summary>
internal static class Player
{
    public const string Name = "Player";
    public const string HeadPath = Name + "/Head";
    public const string CameraPath = HeadPath + "/Camera";

    /// <summary>The capsule is 1.8 m tall with its origin at its centre.</summary>
    public const double Height = 1.8;
    /// <summary>Bedroom 1, upstairs; its door is to the east.</summary>
    public static readonly Vec3 Spawn = (3.6, SlabTop + Height / 2 + 0.02, 1.5);
    public const double SpawnYaw = 90;

    // Entry 0 is never picked by the footstep player, so it repeats one of the others.
    private static readonly string[] Footsteps = ["Footstep1", "Footstep1", "Footstep2", "Footstep3", "Footstep4"];

    /// <summary>The eyes: the camera every first-person screen of the house uses.</summary>
    public static Comp EyeCamera() => new Comp<Camera>
    {
        [nameof(Camera.fieldOfView)] = 60,
        [nameof(Camera.nearClip)] = 0.05,
        [nameof(Camera.farClip)] = 60,
        [nameof(Camera.background)] = new Rgb(0.005, 0.005, 0.008),
        [nameof(Camera.ambientLight)] = new Rgb(0.03, 0.03, 0.04),
        [nameof(Camera.fogDensity)] = 0.09,
        [nameof(Camera.focusDistance)] = 0.8,
        // The lock-picking kit's close-ups are drawn by their own cameras, over this one.
        [nameof(Camera.cullingMask)] = ~(1 << LockKit.CloseUpLayer),
    };

    /// <param name="cameraParts">More objects on the camera, after the hand anchors and the torch.</param>
    public static SceneObject Build(params SceneNode[] cameraParts)
    {
        var camera = new SceneObject("Camera")
        {
            Components =
            [
                EyeCamera(),
                new Comp<FirstPersonLook>
                {
                    [nameof(FirstPersonLook.character)] = new Ref(Name),
                    [nameof(FirstPersonLook.sensitivity)] = 0.2,
                    [nameof(FirstPersonLook.smoothing)] = 1.0,
                    [nameof(FirstPersonLook.fixedTouchField)] = new Ref(Hud.Controls + "/LookField"),
                },
                new Comp<AudioListener>(),
                // The hand on the world: a 2 m ray along the view at things tagged for it. It passes through the
                // ray-ignoring layer, what the hand holds (right in front of the eyes) and the body.
                new Comp<Interact>
                {
                    [nameof(Interact.textKey)] = new Ref(ScriptedMoments.KeyHint),
                    [nameof(Interact.textLatch)] = new Ref(ScriptedMoments.LatchHint),
                    [nameof(Interact.rayDistance)] = 2.0,
                    [nameof(Interact.interactLayers)] =
                        ~((1 << Interaction.IgnoreRaycastLayer) | (1 << Interaction.HeldLayer) | (1 << Interaction.PlayerLayer)),
                    [nameof(Interact.interactTag)] = Interaction.Tag,
                    [nameof(Interact.inventory)] = new Ref(Name),
                    [nameof(Interact.interactButton)] = new Ref(Hud.Controls + "/Interact"),
                    // Put away while a lock-picking area is up; the kit shows them again when its game ends.
                    [nameof(Interact.UIButton)] = LockKit.HiddenControls(),
                    [nameof(Interact.playerItems)] = new Ref(Name),
                },
            ],
            Children = [.. Items.HandAnchors(), Flashlight.Torch(), .. cameraParts],
        };
        var head = new SceneObject("Head") { Position = (0, 0.7, 0), Children = [camera] };
        // The body has a layer of its own so the interaction ray can pass through it.
        return new SceneObject(Name)
        {
            Tag = "Player",
            Layer = Interaction.PlayerLayer,
            Position = Spawn,
            Rotation = Vec3.Yaw(SpawnYaw),
            Components =
            [
                new Comp<CharacterController>
                {
                    [nameof(CharacterController.radius)] = 0.32,
                    [nameof(CharacterController.height)] = Height,
                    [nameof(CharacterController.stepOffset)] = 0.3,
                    [nameof(CharacterController.slopeLimit)] = 50,
                },
                new Comp<Animation>
                {
                    [nameof(Animation.clip)] = "CameraIdle",
                    [nameof(Animation.playAutomatically)] = true,
                    [nameof(Animation.clips)] = HeadClips(),
                },
                new Comp<AudioSource> { [nameof(AudioSource.spatialBlend)] = 0, [nameof(AudioSource.volume)] = 0.5 },
                Items.Inventory(CameraPath, Hud.Controls),
                Controller(),
                Health.Counter(),
                // The lock picks the player carries: none at first.
                new Comp<LV_PlayerItems> { [nameof(LV_PlayerItems.amountMultools)] = 0 },
            ],
            Children = [head],
        };
    }

    private static Comp Controller() => new Comp<PlayerController>
    {
        [nameof(PlayerController.gameControll)] = new Ref(Level.Controller),
        [nameof(PlayerController.walkSpeed)] = 2.2,
        [nameof(PlayerController.crouchSpeed)] = 1.1,
        [nameof(PlayerController.cameraTransform)] = new Ref(HeadPath),
        [nameof(PlayerController.camer)] = new Ref(CameraPath),
        [nameof(PlayerController.cameraAnimation)] = new Ref(Name),
        [nameof(PlayerController.cameraIdleAnimName)] = "CameraIdle",
        [nameof(PlayerController.cameraMoveAnimName)] = "CameraWalk",
        [nameof(PlayerController.cameraSteadyMoveAnimName)] = "CameraWalkSteady",
        [nameof(PlayerController.normalHeight)] = Height,
        [nameof(PlayerController.crouchHeight)] = 1.0,
        [nameof(PlayerController.cameraNormalOffset)] = 0.7,
        [nameof(PlayerController.cameraCrouchOffset)] = 0.15,
        [nameof(PlayerController.legsFixTime)] = 4.0,
        [nameof(PlayerController.imageStand)] = new Ref(Hud.Controls + "/Crouch/Stand"),
        [nameof(PlayerController.imageCrouch)] = new Ref(Hud.Controls + "/Crouch/Crouched"),
        [nameof(PlayerController.imageExitHidePlace)] = new Ref(Hud.Controls + "/Unhide"),
        [nameof(PlayerController.footSteps)] = Footsteps,
        [nameof(PlayerController.legBreakSound)] = "LegBreak",
        [nameof(PlayerController.floatingJoystick)] = new Ref(Hud.Controls + "/Stick"),
    };

    /// <summary>The head's idle breathing, the walking bob that sets the footsteps, and the jolt of a hit.</summary>
    private static Clip[] HeadClips()
    {
        const string camera = "Head/Camera";
        var idle = new Clip("CameraIdle", 4.0, WrapMode.Loop,
        [
            new Curve(camera, "localPosition", CurveInterpolation.Smooth,
                [new Key(0, Vec3.Zero), new Key(2.0, new Vec3(0, 0.01, 0)), new Key(4.0, Vec3.Zero)]),
        ]);
        var bob = new Clip("CameraWalk", 0.5, WrapMode.Loop,
        [
            new Curve(camera, "localPosition.y", CurveInterpolation.Smooth,
                [new Key(0, 0), new Key(0.125, -0.035), new Key(0.25, 0), new Key(0.375, -0.035), new Key(0.5, 0)]),
            new Curve(camera, "localPosition.x", CurveInterpolation.Smooth,
                [new Key(0, 0), new Key(0.125, 0.018), new Key(0.25, 0), new Key(0.375, -0.018), new Key(0.5, 0)]),
        ],
        [
            new ClipEvent(0.125, nameof(PlayerController.FootStepPlay)),
            new ClipEvent(0.375, nameof(PlayerController.FootStepPlay)),
        ]);
        // The same walk with the head-bob off: the footsteps still fall on it, the camera stays where it is.
        var steady = new Clip("CameraWalkSteady", 0.5, WrapMode.Loop,
        [
            new Curve(camera, "localPosition", CurveInterpolation.Smooth, [new Key(0, Vec3.Zero), new Key(0.5, Vec3.Zero)]),
        ],
        [
            new ClipEvent(0.125, nameof(PlayerController.FootStepPlay)),
            new ClipEvent(0.375, nameof(PlayerController.FootStepPlay)),
        ]);
        var hit = new Clip("CameraHit", 0.6, WrapMode.Once,
        [
            new Curve(camera, "localPosition", CurveInterpolation.Smooth,
                [new Key(0, Vec3.Zero), new Key(0.15, new Vec3(0.05, -0.12, -0.1)), new Key(0.6, new Vec3(0, -0.3, 0))]),
        ]);
        // Dragged out from under a bed by the stalker standing at its foot: along the floor towards it, then up to
        // its face, the head tipping back to look at it.
        var dragged = new Clip(HidingPlaces.DragOutClip, 2.2, WrapMode.Once,
        [
            new Curve(camera, "localPosition", CurveInterpolation.Smooth,
            [
                new Key(0, Vec3.Zero), new Key(0.25, new Vec3(0, 0.02, -0.08)), new Key(1.1, new Vec3(0.05, 0.03, 1.05)),
                new Key(2.2, new Vec3(0, 0.8, 1.1)),
            ]),
            new Curve(camera, "localEulerAngles", CurveInterpolation.Smooth,
            [
                new Key(0, Vec3.Zero), new Key(1.1, new Vec3(-12, 0, 6)), new Key(2.2, new Vec3(-42, 0, 0)),
            ]),
        ]);
        return [idle, bob, steady, hit, dragged];
    }
}
