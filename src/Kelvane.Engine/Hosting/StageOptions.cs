namespace Kelvane.Engine;

/// <summary>What a host hands the engine: a folder, a clock and the few services of the machine.</summary>
public sealed record StageOptions
{
    /// <summary>The folder for everything that outlives a run.</summary>
    public required string DataPath { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public IHostShell Shell { get; init; } = new MemoryShell();

    /// <summary>Seeds <see cref="Dice"/>; without one every run differs.</summary>
    public int? Seed { get; init; }
}
