/*
 * Particle outlines an effect can have; Square is the zero value.
 */
namespace Hurdle.Engine;

public enum ParticleShape { Square, Round }
