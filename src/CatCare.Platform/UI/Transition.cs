namespace CatCare.Platform.UI;

/// <summary>A named animation of a component. Playing it again while it plays restarts it and drops the
/// earlier play's callback; Stop jumps to the end without the callback.</summary>
public sealed class Transition
{
    private readonly TransitionDef _def;
    private readonly UIComponent _owner;
    private TransitionRun? _run;
    private UIObject?[]? _targets;

    internal Transition(TransitionDef def, UIComponent owner)
    {
        _def = def;
        _owner = owner;
    }

    public string Name => _def.Name;
    public float Length => _def.Length;
    public bool IsPlaying => _run != null && _run.IsActive;
    public UIComponent Owner => _owner;

    public TransitionPlay Play(Action? onComplete = null) => Play(1, onComplete);

    /// <summary>Plays times times (0 or less: forever). The play runs in the UI its component belongs to.</summary>
    public TransitionPlay Play(int times, Action? onComplete = null)
    {
        if (_run != null) _run.Killed = true;
        _run = new TransitionRun(this, times, onComplete);
        // A disposed component plays nothing: the play has ended before it began.
        if (_owner.IsDisposed) { _run.Killed = true; return new TransitionPlay(_run); }
        var ui = UISystem.For(_owner);
        Apply(0f, initial: true);
        ui.Animator.Add(_run);
        return new TransitionPlay(_run);
    }

    public void Stop() => Stop(complete: true);

    internal void Stop(bool complete)
    {
        if (_run == null || _run.Killed) return;
        // A play that finished this frame may still have its callback due: stopping drops it.
        var finished = _run.Finished;
        _run.Killed = true;
        if (!finished && complete && !_owner.IsDisposed) Apply(_def.Length, initial: false);
    }

    private UIObject?[] Targets()
    {
        if (_targets != null) return _targets;
        _targets = _def.Items.Select(i => string.IsNullOrEmpty(i.Target) ? _owner : _owner.GetChildByPath(i.Target)).ToArray();
        return _targets;
    }

    internal void Apply(float time, bool initial)
    {
        var targets = Targets();
        for (int i = 0; i < _def.Items.Count; i++)
        {
            var item = _def.Items[i];
            var o = targets[i];
            if (o == null || o.IsDisposed) continue;
            // At the start of a play every track shows its first segment's start, so a replay mid-way
            // does not leave later tracks where the earlier play had them.
            bool startOfTrack = initial && item.Type != TrackType.Visible && item.From.Length > 0 && IsFirstOfTrack(i);
            if (time < item.Time && !(initial && item.Time == 0) && !startOfTrack) continue;
            // A later segment on the same property must not be overwritten by an earlier one that ended.
            if (HasLaterStarted(i, time)) continue;
            float t = time < item.Time ? 0f : item.Duration <= 0 ? 1f : Math.Clamp((time - item.Time) / item.Duration, 0f, 1f);
            var k = Easing.Apply(item.Ease, t);
            // An instant key may give only its value ("to") or only its start ("from").
            float V(int j)
            {
                var from = item.From.Length > j ? item.From[j] : item.To.Length > j ? item.To[j] : 0f;
                var to = item.To.Length > j ? item.To[j] : from;
                return from + (to - from) * k;
            }
            switch (item.Type)
            {
                case TrackType.Alpha: o.Alpha = V(0); break;
                case TrackType.XY: o.SetXY(V(0), V(1)); break;
                case TrackType.Scale: o.SetScale(V(0), item.From.Length > 1 || item.To.Length > 1 ? V(1) : V(0)); break;
                case TrackType.Rotation: o.Rotation = V(0); break;
                case TrackType.Visible: if (time >= item.Time) o.Visible = item.Value; break;
            }
        }
    }

    private bool IsFirstOfTrack(int index)
    {
        var item = _def.Items[index];
        for (int j = 0; j < _def.Items.Count; j++)
        {
            var o = _def.Items[j];
            if (j != index && o.Target == item.Target && o.Type == item.Type && (o.Time < item.Time || (o.Time == item.Time && j < index))) return false;
        }
        return true;
    }

    private bool HasLaterStarted(int index, float time)
    {
        var item = _def.Items[index];
        for (int j = 0; j < _def.Items.Count; j++)
        {
            if (j == index) continue;
            var o = _def.Items[j];
            if (o.Target == item.Target && o.Type == item.Type && o.Time > item.Time && o.Time <= time) return true;
        }
        return false;
    }

    internal sealed class TransitionRun : Animated
    {
        private readonly Transition _t;
        private readonly Action? _completion;
        private int _timesLeft;
        private float _elapsed;

        public TransitionRun(Transition t, int times, Action? completion)
        {
            _t = t;
            _timesLeft = times;
            _completion = completion;
        }

        internal override UIObject Subject => _t._owner;

        internal override bool Advance(float dt)
        {
            if (_t._owner.IsDisposed) { Killed = true; return false; }
            _elapsed += dt;
            var len = _t._def.Length;
            while (_elapsed >= len - TimeEpsilon)
            {
                if (_timesLeft == 1 || len <= TimeEpsilon)
                {
                    _t.Apply(len, initial: false);
                    return true;
                }
                if (_timesLeft > 1) _timesLeft--;
                _elapsed = Math.Max(0, _elapsed - len);
                _t.Apply(len, initial: false);
                _t.Apply(0f, initial: true);
            }
            _t.Apply(_elapsed, initial: false);
            return false;
        }

        internal override void RunCompletion() => _completion?.Invoke();
    }
}
