using System.Numerics;

namespace FindingMartin.Audio;

/// <summary>One noise raised in the world, as the run's report lists it.</summary>
public readonly record struct NoiseRecord(NoiseType Type, Vector3 Position, bool Is3DSound, string Location, int Frame, float Time, int Listeners);
