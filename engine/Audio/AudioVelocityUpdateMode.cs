namespace Spinhold.Engine;

/// <summary>When a source's velocity is measured for Doppler effects (kept as a setting; no Doppler is simulated).</summary>
public enum AudioVelocityUpdateMode
{
    Auto = 0,
    Fixed = 1,
    Dynamic = 2,
}
