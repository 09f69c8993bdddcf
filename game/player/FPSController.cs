using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>Forwards an on-screen stick's value to the physics walker on the same object.</summary>
public sealed class FPSController : Component
{
    public ModileController Joystick = null!;

    protected override void Update()
    {
        var walker = GetComponent<RigidbodyFirstPersonController>();
        if (walker is not null) walker.RunAxis = Joystick.inputVector;
    }
}
