using Hushwood.Platform;

namespace Hushwood.Tests.Host;

/// <summary>A fixture component with a reference field, so a host run can meet a dangling reference.</summary>
public sealed class LampSwitch : Component
{
    public GameObject? target;
}
