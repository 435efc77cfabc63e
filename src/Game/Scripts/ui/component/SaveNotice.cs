using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Storage;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Ui.Component;

/// <summary>
/// A small strip at the top of the screen that tells the player, once per run of the game,
/// when progress cannot be saved (a read-only folder, a full disk, a file held by another
/// program). It lives across scene loads and draws above every other canvas.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const float ShownSeconds = 6f;

    private ISaveStatus? status;
    private SceneObject? strip;
    private Text? label;
    private float shownFor = -1f;

    /// <summary>What the strip says, or null while it is hidden.</summary>
    public string? Shown => strip is { ActiveSelf: true } ? label?.text : null;

    /// <summary>True once the notice has been shown in this run (it is never shown again).</summary>
    public bool HasShown => shownFor >= 0f;

    /// <summary>Adds the notice to the host unless it has one; nothing at all when the store cannot report trouble.</summary>
    public static SaveNotice? Ensure(GameHost host)
    {
        if (host.Settings is not ISaveStatus) return null;
        var existing = SceneObject.FindObjectsOfType<SaveNotice>().FirstOrDefault();
        if (existing is not null) return existing;
        var o = new SceneObject("SaveNotice");
        SceneObject.DontDestroyOnLoad(o);
        return o.AddComponent<SaveNotice>();
    }

    protected override void Awake() => status = Host.Settings as ISaveStatus;

    protected override void Update()
    {
        if (status is null) return;
        if (!HasShown)
        {
            if (status.Problem is { } problem) Show(problem);
            return;
        }
        if (strip is not { ActiveSelf: true }) return;
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= ShownSeconds) strip.SetActive(false);
    }

    private void Show(string message)
    {
        shownFor = 0f;
        var canvas = SceneObject.AddComponent<Canvas>();
        canvas.sortingOrder = 10000;
        strip = new SceneObject("Strip");
        strip.Transform.SetParent(Transform, false);
        var rt = strip.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0.5f, 1f);
        rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(1200f, 64f);
        rt.anchoredPosition = new Vector2(0f, -16f);
        strip.AddComponent<Image>().color = new Color(0.08f, 0.08f, 0.1f, 0.85f);

        var textObject = new SceneObject("Text");
        textObject.Transform.SetParent(strip.Transform, false);
        var trt = textObject.AddComponent<RectTransform>();
        trt.anchorMin = Vector2.Zero;
        trt.anchorMax = Vector2.One;
        trt.sizeDelta = new Vector2(-32f, 0f);
        label = textObject.AddComponent<Text>();
        label.fontSize = 30f;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = new Color(1f, 0.85f, 0.45f);
        label.text = message;
    }
}
