using System.Globalization;
using Rollway.Engine.Animation;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Imgame;
using Rollway.Game.Scripts.Utilities;

namespace Rollway.Game.Scripts.Ui.Menu;

/// <summary>
/// One entry of a course list: its preview picture, its time, and the toggle that chooses it.
/// A locked course's toggle cannot be switched and its picture is grey. The animator's
/// "ScoreVisible" shows or hides the time.
/// </summary>
public class LevelItem : Behaviour, ISubmitHandler, ISelectHandler
{
    public const string SCORE_VISIBLE = "ScoreVisible";

    public SceneObject? bestTime;
    public SceneObject? levelPreview;
    public ScoreManager? scoreManager;
    public bool scoreVisible;

    public LevelInfo? LevelInfo { get; set; }

    /// <summary>Whether the keyboard or pad focusing this entry also chooses it (the practice list: the side panel follows the focus).</summary>
    public bool chooseWhenFocused;

    /// <summary>Raised when Enter (or A) is pressed on an entry that was already chosen: play it.</summary>
    public event Action<LevelItem>? OnPlayRequested;

    private int chosenAtFrame = -1;
    private bool wasOn;

    // A group that may not be left empty turns a switched-off entry straight back on and reports
    // "on" again: only a real change from off to on counts as choosing.
    protected override void Awake()
    {
        if (GetComponent<Toggle>() is not { } toggle) return;
        wasOn = toggle.isOn;
        toggle.onValueChanged.AddListener(on =>
        {
            if (on && !wasOn) chosenAtFrame = Time.FrameCount;
            wasOn = on;
        });
    }

    // The toggle handles the same submit first and switches a new entry on; only an entry that
    // was chosen before this frame's press asks to be played.
    public void OnSubmit(BaseEventData eventData)
    {
        if (GetComponent<Toggle>() is { isOn: true } toggle && toggle.IsInteractable() && chosenAtFrame < Time.FrameCount) OnPlayRequested?.Invoke(this);
    }

    public void OnSelect(BaseEventData eventData)
    {
        if (!chooseWhenFocused || eventData is PointerEventData) return;
        if (GetComponent<Toggle>() is { isOn: false } toggle && toggle.IsInteractable()) toggle.isOn = true;
    }

    public void init(LevelInfo levelInfo, bool unlocked)
    {
        ArgumentNullException.ThrowIfNull(levelInfo);
        LevelInfo = levelInfo;
        var image = levelPreview?.GetComponent<Image>();
        if (image != null)
        {
            image.sprite = Utils.loadResource<Sprite>(levelInfo.LevelName.ToString());
            // Its own material, so greying this entry leaves the others alone.
            image.material = image.material is { } shared ? new UiMaterial(shared) : new UiMaterial("Preview");
        }
        if (unlocked) return;
        if (GetComponent<Toggle>() is { } toggle) toggle.interactable = false;
        image?.material?.SetFloat(UiMaterial.SaturationAmount, 0f);
    }

    protected override void OnEnable() => GetComponent<Animator>()?.SetBool(SCORE_VISIBLE, scoreVisible);

    protected override void Start()
    {
        if (GetComponent<Toggle>() is { } toggle) toggle.group = Transform.Parent?.SceneObject.GetComponent<ToggleGroup>();
    }

    public void ShowScore(float score)
    {
        scoreVisible = true;
        GetComponent<Animator>()?.SetBool(SCORE_VISIBLE, true);
        if (bestTime?.GetComponent<Text>() is { } label) label.text = AnimateTimeText.format(score, AnimateTimeText.TimeType.SecondsMillis);
    }

    public void HideScore()
    {
        scoreVisible = false;
        GetComponent<Animator>()?.SetBool(SCORE_VISIBLE, false);
    }
}
