using System.Runtime.CompilerServices;

namespace Trackfire.Engine;

/// <summary>
/// The receivers of one object bound to its behaviours for the few message names it gets, so a repeated
/// message finds them by the name's reference and calls each one directly: no table lookups on the way.
/// The first <see cref="Capacity"/> (name, argument kind) pairs are kept; others go by the shared tables.
/// A binding holds for one version of the component list and is rebound when the list has changed.
/// </summary>
internal sealed class MessageBindings
{
    private const int Capacity = 4;
    private readonly Binding?[] _bindings = new Binding?[Capacity];

    /// <summary>
    /// One receiving behaviour, its receiver as Action, Action&lt;float&gt; or Action&lt;bool&gt; bound to it
    /// (as the binding's kind says), and where it stood in the component list.
    /// </summary>
    internal readonly record struct Bound(Behaviour Target, Delegate Call, int Index);

    internal sealed class Binding(string name, MessageKind kind)
    {
        public readonly string Name = name;
        public readonly MessageKind Kind = kind;
        public int Version = -1;
        public int Count;
        public Bound[] Receivers = [];

        public bool Fits(string name, MessageKind kind, int version) =>
            ReferenceEquals(Name, name) && Kind == kind && Version == version;

        public static void Invoke(in Bound bound, MessageKind kind, MessageArgument arg)
        {
            var call = bound.Call;
            switch (kind)
            {
                case MessageKind.None: Unsafe.As<Action>(call)(); break;
                case MessageKind.Float: Unsafe.As<Action<float>>(call)(arg.Float); break;
                default: Unsafe.As<Action<bool>>(call)(arg.Bool); break;
            }
        }

        public void Rebind(GameObject owner, MessageChannel channel)
        {
            var components = owner.ComponentList;
            Count = 0;
            if (Receivers.Length < components.Count) Receivers = new Bound[components.Count];
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour { IsDestroyed: false } b) continue;
                var receiver = channel.For(b, Kind);
                if (receiver == Receiver.Missing) continue;
                Receivers[Count++] = new Bound(b, receiver.Bind(b, Kind), i);
            }
            Version = owner.ComponentsVersion;
        }
    }

    /// <summary>The binding of the name for the object's current components, or null when none is kept for it.</summary>
    public Binding? Get(GameObject owner, string name, MessageKind kind)
    {
        var bindings = _bindings;
        for (int i = 0; i < bindings.Length; i++)
        {
            var binding = bindings[i];
            if (binding is null)
            {
                binding = bindings[i] = new Binding(name, kind);
                binding.Rebind(owner, Messages.Channel(name));
                return owner.LastMessage = binding;
            }
            if (!ReferenceEquals(binding.Name, name) || binding.Kind != kind) continue;
            if (binding.Version != owner.ComponentsVersion) binding.Rebind(owner, Messages.Channel(name));
            return owner.LastMessage = binding;
        }
        return null;
    }
}
