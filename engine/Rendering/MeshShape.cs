namespace Hurdle.Engine;

/// <summary>The shapes a mesh renderer draws, each filling its size: cylinders and cones stand along y, a cone's tip up.</summary>
public enum MeshShape { Box, Sphere, Capsule, Cylinder, Cone }
