namespace Hurdle.Engine;

public enum MeshShape { Box, Sphere, Capsule }
