/*
 * Builds the online account page as a hidden layer on the given canvas, along with the button that
 * opens it. Opening and closing only switch the page object active or inactive, so the same
 * objects serve each visit. The Show, Copy and Use code buttons call into one AccountPanel
 * component, which is handed the name, code and message texts; these start empty here.
 */
using System.Numerics;
using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common.Ui;
using Zephyrant.Game.Leaderboard.Online;

namespace Zephyrant.Game.Leaderboard;

/// <summary>
/// The settings screen's online account page, only with the online leaderboard: the name on the boards, the recovery
/// code (masked until shown, copyable), and a way to take over an account from a code on the clipboard. Opens over
/// the settings, like the controls page.
/// </summary>
public static class AccountPage
{
    /// <summary>
    /// Handler names are the strings UI.Click takes to press a button without a pointer, so a press
    /// stored under the old name would no longer match after a rename.
    /// </summary>
    public const string OpenHandler = "AccountButtonPressed";
    public const string CloseHandler = "AccountDoneButtonPressed";

    public static void Add(IGameServicesClient services, SceneObject canvas)
    {
        // With another client nothing is created, so the settings screen gets no account button
        // either.
        if (services is not OnlineGameServices) return;
        // Declared before the button because its click lambda captures the variable, not its
        // present value: null now, the page once assigned below.
        SceneObject? page = null;
        var button = UiKit.Button(canvas, "Account Button", "Account", OpenHandler, () => page?.SetActive(true), new Vector2(0.5f, 0f),
            new Vector2(0, 40), UiKit.SmallButtonSize, UiKit.Secondary, fontSize: 24);
        // The layout sets anchor, offset and size again on creation and every frame, so a change
        // to the placement passed above would not last; change it in AccountButtonLayout.
        button.SceneObject.AddComponent(new AccountButtonLayout { Button = button });
        page = canvas.Objects.CreateObject("Account Page", canvas.Transform);
        UiKit.ScreenDim(page, 0.75f, blocksPointer: true);
        var panelImage = UiKit.Panel(page, "Account Panel", new Vector2(0.5f, 0.5f), new Vector2(0, -25), new Vector2(900, 440),
            UiKit.PanelColor.WithAlpha(0.97f));
        panelImage.BlocksPointer = true;
        var panel = panelImage.SceneObject;
        UiKit.Text(panel, "Account Title", "Online account", new Vector2(0.5f, 1f), new Vector2(0, -42), 44, new Vector2(600, 60), UiKit.Heading);
        var centre = new Vector2(0.5f, 0.5f);
        var name = UiKit.Text(panel, "Account Name", "", centre, new Vector2(0, 118), 28, new Vector2(820, 40));
        name.CutToWidth = true;
        UiKit.Text(panel, "Recovery Code Label", "Recovery code", centre, new Vector2(0, 70), 24, new Vector2(820, 34), UiKit.Muted);
        var code = UiKit.Text(panel, "Recovery Code", "", centre, new Vector2(0, 36), 24, new Vector2(820, 36), UiKit.Accent);
        code.CutToWidth = true;
        UiKit.Text(panel, "Recovery Code Help", "It signs you in on another machine. Keep it to yourself.", centre, new Vector2(0, 2), 20,
            new Vector2(820, 30), UiKit.Muted);
        var message = UiKit.Text(panel, "Account Message", "", centre, new Vector2(0, -110), 22, new Vector2(820, 32));
        message.CutToWidth = true;
        // Button and panel need each other: AccountPanel takes this button's label, so the button
        // comes first with an empty click, replaced once the component exists.
        var reveal = UiKit.Button(panel, "Reveal Code Button", "Show", AccountPanel.RevealHandler, () => { }, centre,
            new Vector2(-290, -52), new Vector2(250, 54), UiKit.Secondary, fontSize: 24);
        var account = panel.AddComponent(new AccountPanel
        {
            NameText = name,
            CodeText = code,
            MessageText = message,
            RevealLabel = reveal.SceneObject.GetComponentInChildren<UIText>()!,
        });
        reveal.OnClick = account.RevealCodeButtonPressed;
        UiKit.Button(panel, "Copy Code Button", "Copy", AccountPanel.CopyHandler, account.CopyCodeButtonPressed, centre,
            new Vector2(0, -52), new Vector2(250, 54), UiKit.Secondary, fontSize: 24);
        UiKit.Button(panel, "Restore Code Button", "Use code from clipboard", AccountPanel.RestoreHandler, account.RestoreCodeButtonPressed,
            centre, new Vector2(290, -52), new Vector2(290, 54), UiKit.Secondary, fontSize: 22);
        UiKit.Button(panel, "Account Done Button", "Done", CloseHandler, () => page.SetActive(false),
            new Vector2(0.5f, 0f), new Vector2(0, 46), new Vector2(220, 60), UiKit.Success);
        // The page starts closed, until the account button activates it.
        page.SetActive(false);
    }
}
