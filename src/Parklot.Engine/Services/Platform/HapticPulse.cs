namespace Parklot.Engine.Services.Platform;

/// <summary>One vibration: strength 0 to 1 for a number of real seconds.</summary>
public readonly record struct HapticPulse(float Strength, float Seconds);
