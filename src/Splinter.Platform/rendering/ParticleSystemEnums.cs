namespace Splinter.Platform;

/// <summary>What a particle system does once it has played out (emission over and every particle gone).</summary>
public enum ParticleSystemStopAction
{
    None,
    /// <summary>Deactivates its object.</summary>
    Disable,
    /// <summary>Removes its object (effects copied from a template clean up after themselves).</summary>
    Destroy,
}

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}
