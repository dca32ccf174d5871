using DialDash.Engine;

namespace DialDash.Game;

/// <summary>Keeps a particle effect playing on real time, so it moves while the game is paused.</summary>
public sealed class particleOnPause : Behaviour
{
    public ParticleSystem? _ps;

    protected override void Awake() => _ps = GetComponent<ParticleSystem>();

    protected override void OnEnable() => _ps?.Simulate(Time.unscaledDeltaTime, false, true);

    protected override void Update() => _ps?.Simulate(Time.unscaledDeltaTime, false, false);
}
