/*
 * Enabling the component refreshes the coin total and walks the achievement table, matching row k
 * with Claim[k], Tick[k] and Status[k]. The saved flag under each row's key decides whether it
 * counts as claimed. The L1 to L7 handlers feed one claim routine, which pays through
 * CongratulationClaim, saves the flag and updates that row alone.
 */
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Menu;

/// <summary>
/// Seven milestones (levels unlocked, vehicles owned); each becomes claimable once reached and
/// pays its coins once. A claim is saved under "claim1".."claim7".
/// </summary>
public sealed class Achivements : Component, IOnEnable
{
    public int Amounts;
    public UIText? TotalAmounts;
    public SceneObject[] Claim = Array.Empty<SceneObject>();
    public SceneObject[] Tick = Array.Empty<SceneObject>();
    /// <summary>Each row's status: progress toward the goal, ready, or claimed.</summary>
    public UIText?[] Status = Array.Empty<UIText?>();
    /// <summary>The congratulation panel; its text counts the coins just won.</summary>
    public SceneObject? congurlationpanel;
    public UIText? congratulationText;

    /// <summary>
    /// Indexed by table position in OnEnable, so a table and Claim array both longer than seven
    /// would need this enlarged.
    /// </summary>
    private readonly bool[] _shown = new bool[7];
    private static readonly Func<int, int> PlayerState = PrefsManager.GetPlayerState;

    public void OnEnable()
    {
        Amounts = PrefsManager.GetCoinsValue();
        ShowAmounts();
        var all = AchievementTable.All;
        // A row without a Claim object is skipped entirely, status included: with five Claim
        // objects, rows 6 and 7 stay untouched.
        for (int k = 0; k < all.Length && k < Claim.Length; k++)
        {
            var a = all[k];
            if (!_shown[k] && a.IsReached(PrefsManager.GetLevelLocking(), PlayerState))
            {
                Claim[k].SetActive(true);
                _shown[k] = true;
            }
            // Must follow the reveal above: on the first enable a reached row is switched on even
            // if already claimed, and this block hides it again.
            bool claimed = Prefs.GetInt(a.SavedKey, 0) == 1;
            if (claimed)
            {
                Claim[k].SetActive(false);
                if (k < Tick.Length) Tick[k].SetActive(true);
            }
            ShowStatus(k, claimed);
        }
    }

    private void ShowStatus(int k, bool claimed)
    {
        if (k < Status.Length && Status[k] is { } text)
            text.Text = AchievementTable.All[k].StatusText(PrefsManager.GetLevelLocking(), PlayerState, claimed);
    }

    public void L1_Claim() => ClaimAchievement(1);
    public void L2_Claim() => ClaimAchievement(2);
    public void L3_Claim() => ClaimAchievement(3);
    public void L4_Claim() => ClaimAchievement(4);
    public void L5_Claim() => ClaimAchievement(5);
    public void L6_Claim() => ClaimAchievement(6);
    public void L7_Claim() => ClaimAchievement(7);

    private void ClaimAchievement(int number)
    {
        // Numbers start at 1 while the table and arrays start at 0, so claim 3 uses index 2.
        var a = AchievementTable.All[number - 1];
        // A claim saved already (a second click in the same frame, a stale button) never pays again.
        if (Prefs.GetInt(a.SavedKey, 0) == 1) return;
        CongratulationClaim(a.Coins);
        Prefs.SetInt(a.SavedKey, 1);
        if (number - 1 < Claim.Length) Claim[number - 1].SetActive(false);
        if (number - 1 < Tick.Length) Tick[number - 1].SetActive(true);
        ShowStatus(number - 1, claimed: true);
    }

    /// <summary>
    /// Pays on every call, with or without a panel; the once-only check lives in ClaimAchievement.
    /// </summary>
    public void CongratulationClaim(int coins)
    {
        if (congurlationpanel is not null)
        {
            MenuPanel.Show(congurlationpanel);
            if (congurlationpanel.GetComponentInChildren<MoneyCounterAuto>(true) is { } counter) counter.UpdateScore(coins);
            else if (congratulationText is not null) congratulationText.Text = CoinMath.Format(coins);
        }
        // AddCoins returns the value shown as the new total, so no second read is needed.
        Amounts = PrefsManager.AddCoins(coins);
        ShowAmounts();
        MenuHooks.Click();
    }

    public void CloseCongratulation()
    {
        MenuHooks.Click();
        MenuPanel.Hide(congurlationpanel);
    }

    private void ShowAmounts()
    {
        if (TotalAmounts is not null) TotalAmounts.Text = CoinMath.Format(Amounts);
    }
}
