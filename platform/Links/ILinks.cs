namespace Hushwood.Platform;

/// <summary>Opens fixed https addresses in the system browser.</summary>
public interface ILinks
{
    /// <summary>Opens the address; false when it is not an https address or no browser could be started.</summary>
    bool Open(string url);
}
