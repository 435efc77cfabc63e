using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;


namespace Rollway.Game.Scripts.Ui.Menu;

/// <summary>
/// The sign-in button of the options. A click would ask the outside games service to sign in
/// or out; there is none, so it does nothing. connected/disconnected keep the stored flag and
/// the caption in step for the day a service reports back.
/// </summary>
public class SignInButton : Behaviour
{
    public string SignedInText = "Sign in";
    public string SignedOutText = "Sign out";
    public Action? connectAction;
    private Repository? repo;

    protected override void Start()
    {
        repo = ServicesObject.Find<Repository>();
        GetComponent<Button>()?.onClick.AddListener(OnClick);
    }

    // No request goes anywhere; the button only says why it does nothing (see UnavailableNotice).
    public void OnClick() => GetComponent<UnavailableNotice>()?.explain();

    public void connected()
    {
        if (repo != null) repo.AutoSignIn = true;
        SetCaption(SignedOutText);
    }

    public void disconnected()
    {
        if (repo != null) repo.AutoSignIn = false;
        SetCaption(SignedInText);
    }

    private void SetCaption(string caption)
    {
        if (GetComponentInChildren<Text>() is { } label) label.text = caption;
    }
}
