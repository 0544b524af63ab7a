using System.Runtime.CompilerServices;

// The render benchmark draws the same meshes with the same shader without engine objects, to measure the engine's cost.
[assembly: InternalsVisibleTo("RenderBench")]
