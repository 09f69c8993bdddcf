namespace Hushwood.Platform;

/// <summary>The user interface: canvas, pointer and the immediate-mode overlay.</summary>
public interface IUserInterface
{
}
