using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>Loads the running course again; the level controller puts the time scale back to 1.</summary>
public class RestartButton : Behaviour
{
    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(OnClick);

    public void OnClick() => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
}
