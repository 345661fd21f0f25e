namespace Stormvale.Platform;

/// <summary>One vibration request as a runtime received it: which device, how long (µs) and in which frame.</summary>
public readonly record struct HapticPulse(int iDevice, ushort iDurationMicroSec, int iFrame, float fTime);
