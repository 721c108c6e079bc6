using System.Diagnostics;
using System.Runtime.InteropServices;
using Kelvane.Engine;
using SDL;
using static SDL.SDL3;

namespace Kelvane.Desktop.Tests;

// A sound server that hangs leaves SDL's device thread stuck inside a write. SDL's file driver, writing into a pipe that is
// opened and never read, is such a device once the pipe is full: closing the game must not wait for it.
public sealed partial class StuckSoundTests : IDisposable
{
    private readonly string pipe = Path.Combine(Directory.CreateTempSubdirectory("sound").FullName, "device");
    private readonly TestStage stage = new();
    private FileStream? reader;

    public void Dispose()
    {
        // Closed, the pipe fails the stuck write, and the device thread can end.
        reader?.Dispose();
        SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
        SDL_ResetHint("SDL_AUDIO_DISK_OUTPUT_FILE");
        stage.Dispose();
        Directory.Delete(Path.GetDirectoryName(pipe)!, recursive: true);
    }

    [Fact]
    public async Task A_device_that_stopped_taking_sound_is_left_behind_and_does_not_hold_the_closing_up()
    {
        Assert.Equal(0, MakeFifo(pipe, 0b110_000_000));
        var opening = Task.Run(() => reader = new FileStream(pipe, FileMode.Open, FileAccess.Read));
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "disk");
        SDL_SetHint("SDL_AUDIO_DISK_OUTPUT_FILE", pipe);
        var mixer = AudioMixer.Current;
        var speakers = AudioDevice.TryOpen(mixer);
        Assert.NotNull(speakers);
        await opening.WaitAsync(TimeSpan.FromSeconds(5));
        await Task.Delay(500); // a pipe holds well under a second of sound

        var took = Stopwatch.StartNew();
        var closing = Task.Run(speakers.Dispose);
        Assert.True(
            await Task.WhenAny(closing, Task.Delay(TimeSpan.FromSeconds(3))) == closing,
            "closing waited for the stuck device"
        );
        Assert.InRange(took.Elapsed.TotalSeconds, 0.2, 1);
        Assert.True(AudioDevice.IsStuck);
        Assert.False(mixer.HasDevice);
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);
}
