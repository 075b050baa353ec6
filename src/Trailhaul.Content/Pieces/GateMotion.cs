using Trailhaul.Engine.Animation;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Content.Pieces;

/// <summary>
/// A gate as the vehicle meets it: once its animator's "isOpen" turns on, the drive is heard and the
/// green lamps light; <see cref="IsOpen"/> tells when it has moved fully aside, so the way is clear.
/// </summary>
public sealed class GateMotion : Component, IStart, IUpdate
{
    /// <summary>Lamps lit once the gate opens.</summary>
    public SceneObject? OpenLamps;
    public AudioClip Sound = SoundBank.GateOpen;
    private Animator? _animator;
    private bool _heard;

    /// <summary>The gate has been told to open (it may still be moving).</summary>
    public bool Opening => _animator is not null && _animator.GetBool(GatePieces.OpenParameter);

    /// <summary>The gate stands fully open: nothing of it is in the way any more.</summary>
    public bool IsOpen
    {
        get
        {
            if (!Opening) return false;
            // By index: a foreach over the read-only list boxes its enumerator, and the autopilot asks every frame.
            var tweens = _animator!.Tweens;
            for (int i = 0; i < tweens.Count; i++)
                if (tweens[i].Progress < 1f) return false;
            return true;
        }
    }

    public void Start() => _animator = GetComponent<Animator>();

    public void Update()
    {
        if (_heard || !Opening) return;
        _heard = true;
        OpenLamps?.SetActive(true);
        (GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>()).PlayOneShot(Sound, 0.8f);
    }
}

/// <summary>The level's gates in the run report: how many there are and how many the vehicle opened.</summary>
public sealed class GateReport : Component, IRunReportContributor
{
    public void Contribute(IDictionary<string, object?> report)
    {
        var gates = SceneObject.GetComponentsInChildren<GateMotion>(includeInactive: true);
        int opened = 0;
        foreach (var g in gates) if (g.Opening) opened++;
        report["gates"] = new Dictionary<string, object?> { ["count"] = gates.Count, ["opened"] = opened };
    }
}
