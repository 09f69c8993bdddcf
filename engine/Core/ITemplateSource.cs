using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>Builds objects from templates and copies live objects (the scene-file machinery provides it).</summary>
public interface ITemplateSource
{
    GameObject? InstantiateTemplate(World world, string templateName, Vector3 position, Quaternion rotation);
    GameObject Clone(World world, GameObject original, Vector3 position, Quaternion rotation);
}
