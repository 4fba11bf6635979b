using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// One OpenAL source fed with a ring of buffers made once, called straight through the OpenAL
/// library MonoGame has opened (its device and context). MonoGame's own streaming instance
/// allocates a little on every buffer it queues; this queue allocates nothing after it is made.
/// MonoGame keeps every source of the device in its pool, so the queue plays on a source MonoGame
/// reserves for it instead of making its own.
/// </summary>
internal sealed unsafe class OpenALQueue : IDisposable
{
    private const int AL_SOURCE_STATE = 0x1010, AL_PLAYING = 0x1012, AL_BUFFERS_PROCESSED = 0x1016, AL_FORMAT_MONO16 = 0x1101;

    private readonly delegate* unmanaged[Cdecl]<int, uint*, void> _genBuffers, _deleteBuffers;
    private readonly delegate* unmanaged[Cdecl]<uint, int, void*, int, int, void> _bufferData;
    private readonly delegate* unmanaged[Cdecl]<uint, int, uint*, void> _queueBuffers, _unqueueBuffers;
    private readonly delegate* unmanaged[Cdecl]<uint, int, int*, void> _getSourcei;
    private readonly delegate* unmanaged[Cdecl]<uint, void> _play, _stop;
    private readonly delegate* unmanaged[Cdecl]<int> _getError;
    private readonly delegate* unmanaged[Cdecl]<nint> _currentContext;

    private readonly int _sampleRate;
    private readonly uint _source;
    private readonly uint[] _buffers;
    private readonly uint[] _free;
    private int _freeCount;
    private bool _disposed;

    private OpenALQueue(nint lib, uint source, int sampleRate, int bufferCount)
    {
        _genBuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)NativeLibrary.GetExport(lib, "alGenBuffers");
        _deleteBuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)NativeLibrary.GetExport(lib, "alDeleteBuffers");
        _bufferData = (delegate* unmanaged[Cdecl]<uint, int, void*, int, int, void>)NativeLibrary.GetExport(lib, "alBufferData");
        _queueBuffers = (delegate* unmanaged[Cdecl]<uint, int, uint*, void>)NativeLibrary.GetExport(lib, "alSourceQueueBuffers");
        _unqueueBuffers = (delegate* unmanaged[Cdecl]<uint, int, uint*, void>)NativeLibrary.GetExport(lib, "alSourceUnqueueBuffers");
        _getSourcei = (delegate* unmanaged[Cdecl]<uint, int, int*, void>)NativeLibrary.GetExport(lib, "alGetSourcei");
        _play = (delegate* unmanaged[Cdecl]<uint, void>)NativeLibrary.GetExport(lib, "alSourcePlay");
        _stop = (delegate* unmanaged[Cdecl]<uint, void>)NativeLibrary.GetExport(lib, "alSourceStop");
        _getError = (delegate* unmanaged[Cdecl]<int>)NativeLibrary.GetExport(lib, "alGetError");
        _currentContext = (delegate* unmanaged[Cdecl]<nint>)NativeLibrary.GetExport(lib, "alcGetCurrentContext");
        _sampleRate = sampleRate;
        _getError();
        _source = source;
        _buffers = new uint[bufferCount];
        _free = new uint[bufferCount];
        fixed (uint* b = _buffers) _genBuffers(bufferCount, b);
        if (_getError() != 0) throw new InvalidOperationException("OpenAL gave no buffers");
        Array.Copy(_buffers, _free, bufferCount);
        _freeCount = bufferCount;
    }

    /// <summary>
    /// A queue on the OpenAL library already loaded in this process with a current context (MonoGame
    /// opens both when its sound starts), or null when that library cannot be found.
    /// </summary>
    public static OpenALQueue? TryCreate(uint source, int sampleRate, int bufferCount)
    {
        foreach (var path in LoadedLibraryCandidates())
        {
            if (!NativeLibrary.TryLoad(path, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "alcGetCurrentContext", out var current)) continue;
            // Another copy of the library would have no context: only the one MonoGame opened does.
            if (((delegate* unmanaged[Cdecl]<nint>)current)() == 0) continue;
            try
            {
                return new OpenALQueue(lib, source, sampleRate, bufferCount);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or InvalidOperationException)
            {
                return null;
            }
        }
        return null;
    }

    private static IEnumerable<string> LoadedLibraryCandidates()
    {
        if (OperatingSystem.IsLinux())
        {
            string[] maps;
            try
            {
                maps = File.ReadAllLines("/proc/self/maps");
            }
            catch (IOException)
            {
                maps = [];
            }
            foreach (var line in maps)
            {
                var at = line.IndexOf('/');
                if (at >= 0 && line.Contains("libopenal", StringComparison.Ordinal)) yield return line[at..];
            }
        }
        // Windows and macOS hand back the module already loaded under its name.
        if (OperatingSystem.IsWindows()) yield return "soft_oal.dll";
        if (OperatingSystem.IsMacOS())
        {
            yield return Path.Combine(AppContext.BaseDirectory, "libopenal.dylib");
            yield return Path.Combine(AppContext.BaseDirectory, "runtimes", "osx", "native", "libopenal.dylib");
        }
    }

    public uint Source => _source;

    /// <summary>Whether the context the queue was made on is still there (MonoGame ends it when the window closes).</summary>
    public bool HasContext => _currentContext() != 0;

    /// <summary>Takes back the buffers that have played; returns how many are still queued.</summary>
    public int ReclaimPlayed()
    {
        {
            int processed;
            _getSourcei(_source, AL_BUFFERS_PROCESSED, &processed);
            for (; processed > 0; processed--)
            {
                uint b;
                _unqueueBuffers(_source, 1, &b);
                _free[_freeCount++] = b;
            }
            return _buffers.Length - _freeCount;
        }
    }

    /// <summary>Queues 16-bit mono samples; false when every buffer is in the queue.</summary>
    public bool Submit(byte[] pcm)
    {
        if (_freeCount == 0) return false;
        var b = _free[--_freeCount];
        fixed (byte* p = pcm) _bufferData(b, AL_FORMAT_MONO16, p, pcm.Length, _sampleRate);
        _queueBuffers(_source, 1, &b);
        return true;
    }

    /// <summary>Plays, or plays again after the queue ran dry (OpenAL stops a source that runs out); false when it had stopped.</summary>
    public bool KeepPlaying()
    {
        int state;
        _getSourcei(_source, AL_SOURCE_STATE, &state);
        if (state == AL_PLAYING) return true;
        _play(_source);
        return false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Stopped, every buffer counts as played and comes off the source, which goes back to its instance.
        _stop(_source);
        ReclaimPlayed();
        fixed (uint* b = _buffers) _deleteBuffers(_buffers.Length, b);
    }
}
