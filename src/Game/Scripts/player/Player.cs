using System.Globalization;
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.DebugTools;
using Rollway.Game.Scripts.Triggers;

namespace Rollway.Game.Scripts.Players;

/// <summary>
/// The player's ball as a whole: puts it at its start, hands a break to the level's respawn,
/// puts it back where it is told (at rest), and in development builds feeds the statistics
/// overlay and moves the ball to any point tapped on the course.
/// </summary>
public class Player : Behaviour
{
    private const string STATS_TAG = "Stats";
    private const string LEVEL_TAG = "Level";
    // Weight of the newest frame in the smoothed frame time.
    private const float FRAME_TIME_SMOOTHING = 0.1f;

    private Level? level;
    public bool enableStats;
    public bool enableTeleport;
    private Ball? ball;
    private Vector3 lastImpact;
    private float deltaTime;

    public SceneObject? PlayerLastPosition { get; private set; }

    protected override void Start()
    {
        if (Application.IsDevelopmentBuild)
        {
            if (enableStats && SceneObject.FindWithTag(STATS_TAG)?.GetComponent<Stats>() is { } stats)
                stats.FeedEvent += feed => feed.feed(getStats());
            if (enableTeleport)
            {
                var touch = AddComponent<TouchInWorld>();
                touch.OnTouch += point =>
                {
                    float h = GetComponent<Collider>()?.Bounds.Size.Z ?? 0f;
                    restart(point + new Vector3(0, h / 2f, 0));
                };
            }
        }

        PlayerLastPosition = new SceneObject("PlayerLastPosition");
        level = SceneObject.FindWithTag(LEVEL_TAG)?.GetComponent<Level>();
        ball = GetComponent<Ball>();
        if (ball != null)
            ball.OnBallBreak += impact =>
            {
                lastImpact = impact;
                if (level != null) level.StartCoroutine(level.restartPlayerRoutine(this));
            };
        restart(GetComponent<CheckpointManager>()?.position ?? Transform.Position);
    }

    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * FRAME_TIME_SMOOTHING;

    /// <summary>Back in play at <paramref name="position"/>, at rest; its rotation is kept.</summary>
    public void restart(Vector3 position)
    {
        SceneObject.SetActive(true);
        Transform.Position = position;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.AngularVelocity = Vector3.Zero;
            body.Velocity = Vector3.Zero;
        }
    }

    private string getStats()
    {
        var inv = CultureInfo.InvariantCulture;
        var v = GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        return string.Concat(
            "FPS: ", (1f / deltaTime).ToString("0.", inv),
            "\nDirection: ", Format(ball?.Direction ?? Vector3.Zero),
            "\nSpeedXZ: ", new Vector2(v.X, v.Z).Length().ToString("F1", inv),
            "\nSpeed: ", v.Length().ToString("F1", inv),
            "\nTouchingGround: ", (ball?.TouchingGround ?? false) ? "True" : "False",
            "\nInvincible: ", (ball?.Invincible ?? false) ? "True" : "False",
            "\nLastImpact: ", Format(lastImpact));
    }

    private static string Format(Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1}, {2:F1})", v.X, v.Y, v.Z);
}
