namespace Trackfire.Engine.Rendering;

/// <summary>
/// Particle buffers of the emitters that come and go with every shot, explosion and wreck, kept by
/// size (64, 128, 256, ...) and handed to the next emitter, so effects make no garbage once the
/// first few have played. One pool per loop.
/// </summary>
internal sealed class ParticleBufferPool
{
    private const int Smallest = 64;
    private readonly List<Stack<Particle[]>> _bySize = new();

    /// <summary>A buffer of at least <paramref name="length"/> particles (a power of two from 64 up).</summary>
    public Particle[] Rent(int length)
    {
        int size = SizeClass(length);
        var stack = Stack(size);
        return stack.Count > 0 ? stack.Pop() : new Particle[Smallest << size];
    }

    /// <summary>Makes sure at least <paramref name="count"/> buffers of the size class of <paramref name="length"/> are kept.</summary>
    public void Reserve(int length, int count)
    {
        int size = SizeClass(length);
        var stack = Stack(size);
        while (stack.Count < count) stack.Push(new Particle[Smallest << size]);
    }

    public void Return(Particle[] buffer)
    {
        if (buffer.Length < Smallest || (buffer.Length & (buffer.Length - 1)) != 0) return;
        Stack(SizeClass(buffer.Length)).Push(buffer);
    }

    private static int SizeClass(int length)
    {
        int size = 0;
        while ((Smallest << size) < length) size++;
        return size;
    }

    private Stack<Particle[]> Stack(int size)
    {
        while (_bySize.Count <= size) _bySize.Add(new Stack<Particle[]>());
        return _bySize[size];
    }
}
