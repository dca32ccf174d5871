using System;
using System.Numerics;
using DialDash.Engine;

namespace DialDash.LevelTool;

/// <summary>
/// A competent player. After each landing it takes a moment to react, then picks the targets worth
/// taking: the ones whose shot, counting the wait for the hand, the flight and a rough route through
/// the rest, costs little more than the best. It taps when the hand points at one of them firmly
/// enough that a tap a few milliseconds off would still hit, at the frame closest to the clock's centre.
/// When a whole turn of the hand passes without a shot it widens its choice and halves its margin.
/// </summary>
public sealed class SimPlayer
{
    public const float MinReaction = 0.22f;
    public const float MaxReaction = 0.38f;

    /// <summary>
    /// How far off, in seconds, the player's tap may be; shots tighter than that are not taken. A person
    /// tapping to a spinning hand is a few hundredths of a second early or late, so this is kept human.
    /// </summary>
    public const float TimingError = 0.025f;

    public const float MinSlack = 0.15f;
    public const float MaxSlack = 0.5f;
    public const float MinLookAhead = 0.6f;
    public const float MaxLookAhead = 1.2f;

    /// <summary>Seconds of extra slack for each full turn of the hand that passed without a shot.</summary>
    public const float ImpatienceStep = 0.5f;

    private static readonly float[] s_aimSpread = { 0f, -0.35f, 0.35f, -0.7f, 0.7f };

    private readonly Board _board;
    private readonly RandomSource _rng;
    private readonly bool[] _acceptable;
    private readonly bool[] _visited;
    private float _slack;
    private float _lookAhead;
    private float _readyAt;
    private bool _needsPlan;
    private float _turnedSincePlan;
    private float _impatience;
    private float _care = 1f;
    private float _tolerance;

    public SimPlayer(Board board, int seed)
    {
        _board = board;
        _rng = new RandomSource(seed);
        _acceptable = new bool[board.Count];
        _visited = new bool[board.Count];
    }

    /// <summary>A fresh attempt: a new temperament for this run.</summary>
    public void NewRun()
    {
        _slack = _rng.Range(MinSlack, MaxSlack);
        _lookAhead = _rng.Range(MinLookAhead, MaxLookAhead);
    }

    /// <summary>The player has just arrived on a clock (or the board has just been shown).</summary>
    public void Landed(float now)
    {
        _readyAt = now + _rng.Range(MinReaction, MaxReaction);
        _needsPlan = true;
        _impatience = 0f;
        _care = 1f;
    }

    /// <summary>
    /// Whether to tap so that the shot leaves in the frame where the hand stands at <paramref name="angle"/>;
    /// <paramref name="speed"/> in degrees per second, <paramref name="dt"/> the frame length.
    /// </summary>
    public bool ShouldFire(float now, Vector2 from, float angle, float speed, float dt)
    {
        if (now < _readyAt) return false;
        if (_needsPlan || _turnedSincePlan >= 360f)
        {
            // A whole turn without a shot (the frames kept stepping over the opening): settle for more,
            // and dare a finer shot.
            if (!_needsPlan)
            {
                _impatience += ImpatienceStep;
                _care *= 0.5f;
            }
            _tolerance = MathF.Abs(speed) * TimingError * _care;
            Plan(from, angle, speed, _tolerance);
            _needsPlan = false;
            _turnedSincePlan = 0f;
        }
        _turnedSincePlan += MathF.Abs(speed) * dt;

        int target = _board.SureHit(from, angle, _tolerance);
        if (target < 0 || !_acceptable[target]) return false;
        float next = angle + speed * dt;
        if (_board.SureHit(from, next, _tolerance) == target && _board.Offset(from, next, target) < _board.Offset(from, angle, target)) return false;
        return true;
    }

    private void Plan(Vector2 from, float angle, float speed, float tolerance)
    {
        float best = float.PositiveInfinity;
        Span<float> costs = stackalloc float[_board.Count];
        for (int c = 0; c < _board.Count; c++)
        {
            costs[c] = float.PositiveInfinity;
            if (!_board.Live[c]) continue;
            float wait = WaitFor(c, from, angle, speed, tolerance);
            if (float.IsPositiveInfinity(wait)) continue;
            float dist = Vector2.Distance(from, _board.Centres[c]);
            costs[c] = wait + (dist + _lookAhead * RouteFrom(c)) / Field.BulletSpeed;
            best = MathF.Min(best, costs[c]);
        }
        bool any = !float.IsPositiveInfinity(best);
        for (int c = 0; c < _board.Count; c++)
        {
            _acceptable[c] = _board.Live[c] && (!any || costs[c] <= best + _slack + _impatience);
        }
    }

    /// <summary>Seconds until the hand first points firmly at <paramref name="target"/>; infinity when it is hidden.</summary>
    private float WaitFor(int target, Vector2 from, float angle, float speed, float tolerance)
    {
        var centre = _board.Centres[target];
        float dist = Vector2.Distance(from, centre);
        float half = MathF.Asin(MathF.Min(1f, _board.Contacts[target] / dist)) * 180f / MathF.PI;
        float aim = Field.AngleTo(from, centre);
        float wait = float.PositiveInfinity;
        float rate = MathF.Abs(speed);
        for (int k = 0; k < s_aimSpread.Length; k++)
        {
            float a = aim + s_aimSpread[k] * half;
            if (_board.SureHit(from, a, tolerance) != target) continue;
            float turn = Field.Wrap(speed >= 0f ? a - angle : angle - a);
            wait = MathF.Min(wait, turn / rate);
        }
        return wait;
    }

    /// <summary>Length of a nearest-next route from <paramref name="start"/> through the other live targets.</summary>
    private float RouteFrom(int start)
    {
        for (int i = 0; i < _visited.Length; i++) _visited[i] = !_board.Live[i];
        _visited[start] = true;
        float length = 0f;
        int at = start;
        while (true)
        {
            int next = -1;
            float bestD = float.PositiveInfinity;
            for (int i = 0; i < _visited.Length; i++)
            {
                if (_visited[i]) continue;
                float d = Vector2.DistanceSquared(_board.Centres[at], _board.Centres[i]);
                if (d < bestD)
                {
                    bestD = d;
                    next = i;
                }
            }
            if (next < 0) return length;
            _visited[next] = true;
            length += MathF.Sqrt(bestD);
            at = next;
        }
    }
}
