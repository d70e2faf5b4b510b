using Starrun.Engine.Core;
using Starrun.Engine.UI;

namespace Starrun.UI;

/// <summary>
/// Tells the keyboard and pad navigation when a run is being played (its count-downs and its running frames): Space and
/// the pad's A fly or jump then, and press no button.
/// </summary>
public sealed class RunNavigation : Behaviour
{
    public UIManager? Menu;
    private UINavigator? navigator;

    public override void Start() => navigator = GameObject.GetComponent<UINavigator>();

    public override void Update()
    {
        var run = Menu?.Controller;
        if (navigator is null) return;
        navigator.InPlay = Menu is { MainMenu: false } && run is { Lost: false, IsPaused: false, IsLoosing: false }
            && (run.IsRunning || run.CountDown > 0f);
    }
}
