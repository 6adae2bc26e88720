namespace Velmora.Platform.Scene;

/// <summary>
/// The named parameters of an animation state machine: bools, floats and triggers, a playback
/// <see cref="Speed"/>, and animation events. It only holds data; a pose component reads it every
/// frame and consumes the triggers it acts on. Names are turned into ids shared by all animators
/// (<see cref="StringToHash"/>), so a reader can look them up once and read without hashing. The
/// parameters keep their values while the component is disabled.
/// </summary>
public sealed class Animator : Component
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = [];

    private Parameter[] _parameters = new Parameter[8];
    private int _count;
    private float _speed = 1f;

    private enum Kind : byte
    {
        Bool,
        Float,
        Trigger,
    }

    /// <summary>Playback rate of every state (1 is normal).</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (_speed != value)
            {
                _speed = value;
                Version++;
            }
        }
    }

    /// <summary>Changes whenever a parameter or the speed changes, so a reader can skip a frame with nothing new.</summary>
    public int Version { get; private set; }

    protected internal override bool WantsFrames => false;

    /// <summary>Raised by <see cref="RaiseAnimationEvent"/> (a pose reaching a marked moment, say).</summary>
    public event Action<string>? OnAnimationEvent;

    /// <summary>The id of a parameter name, the same for every animator.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Ids)
        {
            if (!Ids.TryGetValue(name, out var id))
            {
                id = Names.Count;
                Names.Add(name);
                Ids.Add(name, id);
            }

            return id;
        }
    }

    public static string NameOf(int id)
    {
        lock (Ids)
        {
            return (uint)id < (uint)Names.Count ? Names[id] : $"#{id}";
        }
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value) => Set(id, Kind.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id) => Read(id, Kind.Bool) != 0f;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int id, float value) => Set(id, Kind.Float, value);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int id) => Read(id, Kind.Float);

    /// <summary>Sets a trigger; it stays set until a reader consumes it or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id)
    {
        var i = Set(id, Kind.Trigger, 1f);

        // A trigger set again counts as new even though it was already set.
        Version++;
        _parameters[i].Serial = Version;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id)
    {
        var i = IndexOf(id);
        if (i >= 0 && _parameters[i].Kind == Kind.Trigger)
        {
            Set(id, Kind.Trigger, 0f);
        }
    }

    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));

    public bool IsTriggerSet(int id) => Read(id, Kind.Trigger) != 0f;

    /// <summary>Clears a set trigger and says whether it was set: how a pose reacts to it once.</summary>
    public bool ConsumeTrigger(int id)
    {
        var i = IndexOf(id);
        if (i < 0 || _parameters[i].Kind != Kind.Trigger || _parameters[i].Value == 0f)
        {
            return false;
        }

        _parameters[i].Value = 0f;
        Version++;
        return true;
    }

    public bool ConsumeTrigger(string name) => ConsumeTrigger(StringToHash(name));

    /// <summary>
    /// Of the given triggers, the one set most recently (consuming all of them), or −1 when none is
    /// set: a pose that can show one action at a time follows the latest request.
    /// </summary>
    public int ConsumeLatestTrigger(ReadOnlySpan<int> ids)
    {
        var best = -1;
        var bestSerial = int.MinValue;
        foreach (var id in ids)
        {
            var i = IndexOf(id);
            if (i < 0 || _parameters[i].Kind != Kind.Trigger || _parameters[i].Value == 0f)
            {
                continue;
            }

            if (_parameters[i].Serial >= bestSerial)
            {
                bestSerial = _parameters[i].Serial;
                best = id;
            }

            _parameters[i].Value = 0f;
        }

        if (best >= 0)
        {
            Version++;
        }

        return best;
    }

    /// <summary>Forgets every parameter (a pooled body starting over).</summary>
    public void ResetParameters()
    {
        _count = 0;
        Version++;
    }

    public void RaiseAnimationEvent(string name) => OnAnimationEvent?.Invoke(name);

    private int Set(int id, Kind kind, float value)
    {
        var i = IndexOf(id);
        if (i < 0)
        {
            if (_count == _parameters.Length)
            {
                Array.Resize(ref _parameters, _count * 2);
            }

            i = _count++;
            _parameters[i] = new Parameter { Id = id, Kind = kind, Value = value };
            Version++;
            return i;
        }

        ref var p = ref _parameters[i];
        if (p.Kind != kind || p.Value != value)
        {
            p.Kind = kind;
            p.Value = value;
            Version++;
        }

        return i;
    }

    private float Read(int id, Kind kind)
    {
        var i = IndexOf(id);
        return i >= 0 && _parameters[i].Kind == kind ? _parameters[i].Value : 0f;
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_parameters[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private struct Parameter
    {
        public int Id;
        public Kind Kind;
        public float Value;
        public int Serial;
    }
}
