namespace Hushwood.Platform;

/// <summary>The built-in meshes, each one unit across and centred on its object.</summary>
public enum PrimitiveMesh { None, Box, Plane, Cylinder, Sphere, Capsule, Quad }
