using Engine.Core;

namespace FindingMartin.Audio;

/// <summary>A listener of world noise: what kind of noise, and the object where it happened.</summary>
public delegate void Loud3DSound(bool is3DSound, NoiseType noiseType, GameObject audioLocation);
