using System.Globalization;
using Antibody.Engine;

namespace Antibody.Demo;

/// <summary>
/// Runs the demo: starts the puppets' animations and makes them wave in turn, opens the panel (the back key
/// hides and shows it), counts the button's clicks, applies the slider to the puppets' speed and shows the
/// arena's contacts. Every label is written only when the value it shows changes.
/// </summary>
internal sealed class DemoDirector : Component
{
    /// <summary>Seconds before the first turn of waving, and between turns.</summary>
    public const float FirstTurn = 1.8f;
    public const float TurnEvery = 1.4f;
    /// <summary>Seconds "idle" waits after "wave" ends.</summary>
    public const float IdleDelay = 0.3f;
    public const float PanelOpensAfter = 0.25f;
    public const string PanelOpen = "Open";
    public const string PanelClose = "Close";

    public Puppet[] Puppets = Array.Empty<Puppet>();
    public string[] PuppetTitles = Array.Empty<string>();
    public UiLabel[] PuppetLabels = Array.Empty<UiLabel>();
    public UiButton? Button;
    public UiLabel? ClickLabel;
    public UiSlider? Speed;
    public UiLabel? SpeedLabel;
    public Animator? Panel;
    public CanvasGroup? PanelGroup;
    public UiLabel? ContactLabel;

    private string?[] _shownAnimation = Array.Empty<string?>();
    private int _shownContacts = -1;
    private int _shownEnters = -1;
    private int _nextToWave;
    private bool _panelShown;
    private Action? _turn;
    private Action? _openPanel;

    /// <summary>Clicks of the button so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>Overlaps begun between two arena shapes so far (each pair once).</summary>
    public int Enters { get; set; }

    /// <summary>The panel is open or opening (the back key toggles it).</summary>
    public bool PanelShown => _panelShown;

    protected override void Start()
    {
        _shownAnimation = new string?[Puppets.Length];
        for (int i = 0; i < Puppets.Length; i++)
        {
            var state = Puppets[i].AnimationState;
            state.SetAnimation(0, DemoPuppets.Wave, false);
            state.AddAnimation(0, DemoPuppets.Idle, true, IdleDelay + i * 0.25f);
            state.SetAnimation(1, DemoPuppets.Blink, true).TrackTime = i * 0.9f;
            float pitch = 0.9f + 0.15f * i;
            state.Event += (_, name) =>
            {
                if (name == DemoPuppets.HelloEvent) Scene.Audio.Play(DemoSounds.Boop, 1f, pitch);
            };
        }
        _turn = WaveNext;
        InvokeRepeating(_turn, FirstTurn, TurnEvery);

        if (Button != null) Button.OnClick += OnClick;
        if (Speed != null)
        {
            Speed.OnValueChanged += SetSpeed;
            SetSpeed(Speed.Value);
        }
        ShowClicks();

        if (Panel != null)
        {
            Panel.Play("Hidden");
            _openPanel = OpenPanel;
            Invoke(_openPanel, PanelOpensAfter);
        }
    }

    protected override void Update()
    {
        if (Panel != null && Scene.Input.ConsumeBack())
        {
            if (_openPanel != null) CancelInvoke(_openPanel);
            if (_panelShown) { Panel.SetTrigger(PanelClose); _panelShown = false; }
            else OpenPanel();
        }
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < Puppets.Length && i < PuppetLabels.Length; i++)
        {
            var name = Puppets[i].AnimationState.GetCurrent(0)?.AnimationName;
            if (ReferenceEquals(name, _shownAnimation[i])) continue;
            _shownAnimation[i] = name;
            PuppetLabels[i].Text = $"{PuppetTitles[i]}  <color=#FFD36B>{name ?? "-"}</color>";
        }

        int contacts = Scene.Physics.ContactCount;
        if (ContactLabel != null && (contacts != _shownContacts || Enters != _shownEnters))
        {
            _shownContacts = contacts;
            _shownEnters = Enters;
            ContactLabel.Text = $"contacts: {contacts} / enters: {Enters}";
        }
    }

    /// <summary>The next puppet not already waving plays "wave" once, then "idle" again after a pause.</summary>
    private void WaveNext()
    {
        for (int tries = 0; tries < Puppets.Length; tries++)
        {
            var puppet = Puppets[_nextToWave];
            _nextToWave = (_nextToWave + 1) % Puppets.Length;
            var state = puppet.AnimationState;
            if (state.GetCurrent(0)?.AnimationName == DemoPuppets.Wave) continue;
            state.SetAnimation(0, DemoPuppets.Wave, false);
            state.AddAnimation(0, DemoPuppets.Idle, true, IdleDelay);
            return;
        }
    }

    private void OpenPanel()
    {
        if (Panel == null) return;
        Panel.SetTrigger(PanelOpen);
        _panelShown = true;
    }

    private void OnClick()
    {
        Clicks++;
        ShowClicks();
        Scene.Audio.Play(DemoSounds.Click);
        if (Button != null)
        {
            var t = Button.Transform;
            Scene.Tweens.Kill(t, complete: true);
            t.TweenPunchScale(0.12f, 0.35f);
        }
    }

    private void ShowClicks()
    {
        if (ClickLabel != null) ClickLabel.Text = $"Clicks <color=#FFD36B><b>{Clicks}</b></color>";
    }

    private void SetSpeed(float speed)
    {
        for (int i = 0; i < Puppets.Length; i++) Puppets[i].TimeScale = speed;
        if (SpeedLabel != null) SpeedLabel.Text = string.Create(CultureInfo.InvariantCulture, $"Puppet speed <color=#9FE8FF>{speed:0.00}×</color>");
    }
}
