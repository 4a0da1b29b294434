/*
 * Checks the player's profile panel, the popup for changing name and avatar, and the level-up
 * popup with its reward. Each test builds a ProfileFixture, acts by clicks, typing or added
 * experience, and steps the host so that popups and animations advance. TryShowLevelUpPopup
 * returns a task that stays open while the popup waits for the player, so tests keep the task, run
 * the host and only then look at its state. Many results are checked both in the live save and in
 * the file on disk.
 */
using Engine.Core;
using Engine.Devices;
using Engine.Platform;
using Engine.UI;
using Game.Core;
using Game.Meta;
using Game.Presentation.Effects;
using Game.Save;
using Game.Settings;
using Game.Tests.Abilities;

namespace Game.Tests.Meta;

public sealed class ProfileTests
{
    [Fact]
    public void Two_levels_gained_in_one_battle_pay_the_new_levels_reward_once_and_it_is_on_disk_as_the_popup_shows()
    {
        using var f = new ProfileFixture(exp: 0);
        var table = ProfileFixture.ShippedTable;
        var reward = table.GetLevelReward(3)!.CashReward;
        var coins = f.Cash.GetAmount(Currencies.Coins);
        // Goes five points past the threshold of level 3 in one step from zero, so level 2 is
        // passed over and only the reward of level 3 is due.
        f.Cash.AddAndSave(table.GetXpRequiredForLevel(3) + 5, Currencies.Exp);

        // The task is not awaited: it can finish only after the host has run and the button has
        // been clicked, both of which happen further down.
        var shown = f.Panel.TryShowLevelUpPopup(CancellationToken.None);
        f.Host.Steps(30);

        Assert.True(f.LevelUp.IsActive);
        Assert.Equal("3", f.LevelUp._levelText!.Text);
        // The money is paid while the popup is still open. Waiting for the click would lose it if
        // the game were closed here.
        Assert.Equal(coins + reward.Value, f.Cash.GetAmount(Currencies.Coins));
        // A kill now: a restart reads the reward paid and the level marked paid, both or neither.
        var disk = ProfileFixture.OnDisk();
        Assert.Equal((3, coins + reward.Value), (disk.LastRewardedLevel, disk.Currencies![reward.Type]));
        // Counted up, and only then can the player go on.
        Assert.InRange(f.LevelUp._rewardValue!.CurrentValue, 0.01f, reward.Value - 0.01f);
        Assert.False(f.LevelUp._continueBtn!.Entity.ActiveSelf);
        Assert.True(f.Host.RunUntil(() => f.LevelUp.IsContinueShown, 5f));
        Assert.Equal(((int)reward.Value).ToString(), f.LevelUp._rewardValue.GetComponent<Label>()!.Text);
        f.Host.RunFor(1f);
        // A further second with the button visible must not close the popup, as only the player's
        // click ends it.
        Assert.False(shown.IsCompleted);

        f.Click(f.LevelUp._continueBtn);
        Assert.True(f.Host.RunUntil(() => shown.IsCompleted, 2f));
        Assert.True(shown.IsCompletedSuccessfully);

        // Asked again (the next menu opening): nothing is due.
        var again = f.Panel.TryShowLevelUpPopup(CancellationToken.None);
        f.Host.Steps(5);
        Assert.True(again.IsCompletedSuccessfully);
        Assert.False(f.LevelUp.IsActive);
        // The saved LastRewardedLevel of 3 is what stops a second payment, so the balance is the
        // same as after the first.
        Assert.Equal(coins + reward.Value, f.Cash.GetAmount(Currencies.Coins));
    }

    /// <summary>
    /// The effect layer must be active while the popup is shown and switched off once the popup's
    /// task has completed.
    /// </summary>
    [Fact]
    public void The_level_up_popup_plays_its_effect_on_the_effect_layer_while_it_is_shown()
    {
        using var f = new ProfileFixture(exp: 0);
        // Created inactive so that the effects map is filled before the layer is switched on.
        var layer = Entity.CreateInactive("EffectsLayer");
        var manager = layer.AddComponent<EffectsRenderManager>();
        var levelUp = new Entity("LevelUp", layer.Transform).AddComponent<RenderEffect>();
        manager.effects = new AuthoredMap<RenderEffectType, RenderEffect> { { RenderEffectType.LevelUp, levelUp } };
        layer.SetActive(true);
        f.Cash.AddAndSave(ProfileFixture.ShippedTable.GetXpRequiredForLevel(2), Currencies.Exp);

        var shown = f.Panel.TryShowLevelUpPopup(CancellationToken.None);
        f.Host.Steps(3);
        Assert.True(layer.ActiveSelf);
        Assert.True(levelUp.IsPlaying);

        Assert.True(f.Host.RunUntil(() => f.LevelUp.IsContinueShown, 5f));
        f.Host.RunFor(1f);
        f.Click(f.LevelUp._continueBtn!);
        Assert.True(f.Host.RunUntil(() => shown.IsCompleted, 2f));
        Assert.False(layer.ActiveSelf);
    }

    /// <summary>
    /// A level with no reward must still be recorded as paid, or it would come up again at each
    /// check.
    /// </summary>
    [Fact]
    public void A_level_without_a_reward_is_marked_paid_and_saved_without_a_popup()
    {
        var table = PlayerXpManagerTests.Table(forever: false);
        // Keeps the first two reward entries, so level 3 has none. The 300 experience added below
        // is exactly the threshold of level 3 in this table.
        table.RewardPerLevel = table.RewardPerLevel[..2];
        using var f = new ProfileFixture(table, exp: 0);
        f.Cash.AddAndSave(300, Currencies.Exp);
        var coins = f.Cash.GetAmount(Currencies.Coins);

        var task = f.Panel.TryShowLevelUpPopup(CancellationToken.None);
        f.Host.Step();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(f.LevelUp.IsActive);
        Assert.Equal(coins, f.Cash.GetAmount(Currencies.Coins));
        Assert.Equal((3, 3), (f.Save.LastRewardedLevel, ProfileFixture.OnDisk().LastRewardedLevel));
    }

    /// <summary>
    /// In this table level 2 starts at 100 and level 3 at 300. With 150 the panel shows 50 of 200,
    /// a quarter of the bar. Adding 200 gives 350, past the last level, so the bar is full and the
    /// text is MAX.
    /// </summary>
    [Fact]
    public void The_panel_shows_the_saved_profile_and_follows_experience_as_it_comes_in()
    {
        using var f = new ProfileFixture(PlayerXpManagerTests.Table(forever: false), exp: 150, avatar: 7);

        Assert.Equal("Player 1234567", f.Panel._nickname!.label!.Text);
        Assert.Equal(f.Users.AvatarSprites[7], f.Panel._userIcon!.SpriteName);
        Assert.Equal(("2", 0.25f, "50/200"), (f.Panel._level!.Text, f.Panel._experienceFiller!.FillAmount, f.Panel.experienceText!.Text));

        f.Cash.AddAndSave(200, Currencies.Exp);

        Assert.Equal(("3", 1f, "MAX"), (f.Panel._level.Text, f.Panel._experienceFiller.FillAmount, f.Panel.experienceText.Text));
    }

    [Fact]
    public void Closing_the_profile_popup_after_typing_and_choosing_changes_nothing()
    {
        using var f = new ProfileFixture(avatar: 3);
        var file = Path.Combine(Application.PersistentDataPath, SaveSystem.FileName);
        // The file may not exist yet, so null stands for that. Comparing with it afterwards proves
        // that closing neither changed nor created a file.
        var before = File.Exists(file) ? File.ReadAllBytes(file) : null;
        f.OpenProfile();
        f.Click(f.Profile._inputField!);
        f.Host.Type("Someone Else");
        f.Click(f.Profile.UserIcons[8]);
        // A click on an avatar changes only the pending choice and the preview. The save keeps
        // avatar 3 until Accept.
        Assert.Equal(8, f.Profile.PendingAvatarIndex);
        Assert.Equal(f.Users.AvatarSprites[8], f.Profile.userIcon!.SpriteName);

        f.Click(f.Close);
        f.Host.Steps(20);

        Assert.False(f.Profile.IsActive);
        Assert.Equal(0, f.Changes);
        Assert.Equal(("Player 1234567", 3), (f.Save.PlayerData!.Nickname, f.Save.PlayerData.AvatarIndex));
        Assert.Equal(before, File.Exists(file) ? File.ReadAllBytes(file) : null);

        // Opened again, it starts from the saved profile, not from the dropped choice.
        f.OpenProfile();
        Assert.Equal("Player 1234567", f.Profile._inputField!.Text);
        Assert.Equal((3, f.Users.AvatarSprites[3]), (f.Profile.PendingAvatarIndex, f.Profile.userIcon.SpriteName));
    }

    /// <summary>
    /// Accept must reach four places: the live save, the file, the change event (once) and the
    /// panel, which redraws without being reopened.
    /// </summary>
    [Fact]
    public void Accepting_saves_the_trimmed_name_and_the_avatar_at_once_and_the_panel_redraws()
    {
        using var f = new ProfileFixture(avatar: 3);
        f.OpenProfile();
        f.Click(f.Profile._inputField!);
        // Clicking the field selected the old name, so this typing replaces it. The spaces at both
        // ends are there to be trimmed.
        f.Host.Type("  Gear Ada  ");
        f.Click(f.Profile.UserIcons[9]);
        f.Click(f.Accept);
        f.Host.Steps(20);

        Assert.False(f.Profile.IsActive);
        Assert.Equal(1, f.Changes);
        Assert.Equal(("Gear Ada", 9), (f.Save.PlayerData!.Nickname, f.Save.PlayerData.AvatarIndex));
        var disk = ProfileFixture.OnDisk().PlayerData!;
        Assert.Equal(("Gear Ada", 9), (disk.Nickname, disk.AvatarIndex));
        Assert.Equal("Gear Ada", f.Panel._nickname!.label!.Text);
        Assert.Equal(f.Users.AvatarSprites[9], f.Panel._userIcon!.SpriteName);
    }

    /// <summary>
    /// The limit of 16 counts UTF-16 units, and the last symbol in the final two rows takes two.
    /// After 15 letters it would make 17 and is refused, after 14 it makes exactly 16 and stays.
    /// Control characters are removed from inside a name, and a name left empty or blank falls back
    /// to the old one.
    /// </summary>
    public static TheoryData<string, string> Typed => new()
    {
        // typed, name kept after accepting (the old one is "Player 1234567")
        { "Abcdefghijklmnopqrstu", "Abcdefghijklmnop" }, // the 17th letter on is refused as it is typed
        { "   ", "Player 1234567" },
        { "", "Player 1234567" },
        { "Bo\u0007b\u001B", "Bob" },
        { "\u202EevilName", "evilName" }, // a direction override would flip the ranking rows
        { "\u05E9\u05DC\u05D5\u05DD", "\u05E9\u05DC\u05D5\u05DD" },
        { "Abcdefghijklmno\U0001F600", "Abcdefghijklmno" }, // a pair that does not fit whole is refused whole
        { "Abcdefghijklmn\U0001F600", "Abcdefghijklmn\U0001F600" },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void A_typed_name_is_trimmed_limited_and_cleaned_by_the_field_and_an_empty_one_keeps_the_old(string typed, string kept)
    {
        using var f = new ProfileFixture();
        f.OpenProfile();
        var field = f.Profile._inputField!;
        f.Click(field);
        // Needed most for the empty row: without it nothing would be typed and the old name would
        // still be in the field, so the fallback would not be tested.
        f.Host.PressKey(KeyCode.Delete); // the whole old name was selected
        f.Host.Type(typed);
        // Checked before Accept, to show that the field itself holds the limit during typing and
        // not just the saving step.
        Assert.InRange(field.Text.Length, 0, NickName.MaxLength);

        f.Click(f.Accept);

        Assert.Equal(kept, f.Save.PlayerData!.Nickname);
    }

    /// <summary>
    /// The 28 characters are over the limit of 16, which applies to typed text. Accepting with only
    /// a new avatar must not cut the stored name.
    /// </summary>
    [Fact]
    public void An_older_longer_name_is_kept_whole_when_the_player_accepts_without_typing()
    {
        using var f = new ProfileFixture(nickname: "A Name From Before The Limit");
        f.OpenProfile();
        f.Click(f.Profile.UserIcons[1]);
        f.Click(f.Accept);

        Assert.Equal(("A Name From Before The Limit", 1), (f.Save.PlayerData!.Nickname, f.Save.PlayerData.AvatarIndex));
    }

    /// <summary>
    /// The first and last avatars cannot be centred without scrolling past the list, so the
    /// position is held at its ends: 0 for avatar 0 and the full range for avatar 9.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void Opening_the_profile_scrolls_the_chosen_avatar_into_the_middle_of_the_window_as_far_as_the_list_goes(int avatar)
    {
        using var f = new ProfileFixture(avatar: avatar);
        f.OpenProfile();

        var view = f.Profile._viewportTransform!.ScreenRect;
        var icon = f.Profile.UserIcons[avatar].Entity.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(icon.YMin >= view.YMin - 0.5f && icon.YMax <= view.YMax + 0.5f, $"icon {icon} outside {view}");
        var mark = f.Profile._selectedMark!;
        // The mark is moved under the chosen icon as its child, so it scrolls together with it.
        Assert.Same(f.Profile.UserIcons[avatar].Transform, mark.Transform.Parent);
        var content = f.Profile._iconsTransformParent!;
        // The greatest possible scroll is the height of the list minus that of the window. It must
        // be above zero, or both rows would expect the same position and prove nothing.
        var range = content.Rect.Height - f.Profile._viewportTransform.Rect.Height;
        Assert.True(range > 0f, "the avatars are taller than their window");
        Assert.Equal(avatar == 0 ? 0f : range, content.AnchoredPosition.Y, 0.5f);
    }
}
