using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Input;


namespace Rollway.Game.Scripts.Ui.Imgame.Options;

/// <summary>Shows the live steering as a marker inside the panel: centre at rest, the edge at full steering on an axis.</summary>
public class CalibrateGyroWizard : Behaviour
{
    public SceneObject? pointer;
    private InputManager? inputManager;

    protected override void Start() => inputManager = Tagged.Find<InputManager>(Tags.Player);

    protected override void Update()
    {
        if (pointer == null || inputManager == null) return;
        var d = inputManager.Direction;
        var size = RectTransform.Of(SceneObject).rect.size;
        pointer.Transform.LocalPosition = new Vector3(d.X * size.X / 2f, d.Y * size.Y / 2f, 0f);
    }
}
