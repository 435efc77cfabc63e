using Rollway.Authoring.Json;
using static Rollway.Authoring.P;
using Ui = Rollway.Authoring.Ui;

namespace Rollway.Authoring.Templates;

/// <summary>The services object every scene starts with: storage, scores, audio and configuration.</summary>
public static class ServicesTemplate
{
    /// <summary>The Services template.</summary>
    public static Obj Template() => new Obj
    {
        { "object", Node("Services", components: new[]
            {
                Comp("Persist"),
                Comp("Repository"),
                Comp("ScoreManager"),
                Comp("AudioManager", new Obj { { "ballBreaksClip", "break" }, { "finishRace", "finish" } }),
                Comp("Analytics"),
                Comp("Config"),
            }, tag: "Services") },
    };
}
