using Rollway.Engine.Core;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Scripts;

/// <summary>Starts one course in Practice: a launcher for a scene that only leads into a course.</summary>
public sealed class StartSingleLevel : Behaviour
{
    public LevelName levelName;

    protected override void Start()
    {
        var repository = ServicesObject.Get<Repository>(this);
        repository.CurrentLevel = LevelInfo.get(levelName);
        repository.Mode = LevelMode.Practice;
        SceneManager.LoadScene(levelName.ToString());
    }
}
