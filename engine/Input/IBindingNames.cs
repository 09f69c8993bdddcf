using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>The controls bound to the named buttons, by name as the player reads them, for each device.</summary>
public interface IBindingNames
{
    /// <summary>The first control of <paramref name="device"/> that holds <paramref name="button"/>, or "" for none.</summary>
    string NameOf(string button, InputDevice device);
}
