namespace Hushwood.Platform;

/// <summary>The navigation mesh of the running level: paths and nearest points.</summary>
public interface INavigation
{
}
