using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Ui.Menu;

/// <summary>
/// Makes a control that cannot do anything now look it (dimmed through a canvas group) and,
/// when it is chosen all the same, say why in a short line for a few seconds. The control
/// stays where it is and stays focusable, so the reason can be read by keyboard too. The
/// control's own click handler calls <see cref="explain"/>.
/// </summary>
public class UnavailableNotice : Behaviour
{
    public Text? line;
    public string reason = "";
    public bool unavailable = true;
    public float showSeconds = 4f;
    public float dimAlpha = 0.45f;

    private CanvasGroup? look;
    private float hideAt = float.NaN;

    /// <summary>What the line says now (empty when hidden).</summary>
    public string Shown => line?.text ?? "";

    protected override void Start() => Apply();

    public void setUnavailable(bool value)
    {
        unavailable = value;
        Apply();
    }

    /// <summary>Chosen while unavailable: the reason shows. Does nothing while available.</summary>
    public void explain()
    {
        if (!unavailable || line == null) return;
        line.text = reason;
        hideAt = Time.UnscaledTime + showSeconds;
    }

    protected override void Update()
    {
        if (float.IsNaN(hideAt) || Time.UnscaledTime < hideAt) return;
        hideAt = float.NaN;
        if (line != null && line.text == reason) line.text = "";
    }

    private void Apply()
    {
        look ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        look.alpha = unavailable ? dimAlpha : 1f;
        if (!unavailable && line != null && line.text == reason) line.text = "";
    }
}
