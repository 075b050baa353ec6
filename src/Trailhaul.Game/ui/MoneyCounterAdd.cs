using System.Collections;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.UI;

/// <summary>
/// Pays a finished level into the saved balance (the cargo-scaled reward plus the collected coins,
/// which are credited twice) and counts the three numbers of the screen up from zero.
/// </summary>
public sealed class MoneyCounterAdd : Component, IOnEnable
{
    /// <summary>[0] collected coins, [1] reward, [2] coin balance.</summary>
    public UIText?[] rewradMoneyText = new UIText?[3];
    /// <summary>Seconds of game time between count steps.</summary>
    public float rate = 0.03f;
    /// <summary>The screen's buttons, shown when counting ends.</summary>
    public SceneObject? AllButton;
    public SceneObject? startsObj;
    /// <summary>The double-reward offer, withdrawn once it has paid.</summary>
    public SceneObject? doubleRewardButton;
    /// <summary>The numbers to count, in screen order: collected coins, reward, balance.</summary>
    public List<int> addCointList = new();
    public int numOfiteration;
    public int tempMoney;
    /// <summary>This level's reward in coins.</summary>
    public int reward;

    /// <summary>The three numbers as shown: [0] collected coins, [1] reward, [2] balance.</summary>
    public readonly string[] Shown = ["0", "0", "0"];

    /// <summary>The count-up has finished and the buttons show.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The double reward has been paid for this completion.</summary>
    public bool IsDoubled { get; private set; }

    public void OnEnable()
    {
        var lm = LevelManger.instance;
        int collected = lm?.coinsCounter ?? 0;
        int baseReward = FlowLinks.IsFreeDrive ? LevelRules.FreeDriveReward : LevelRewardOf(lm, PrefsManager.GetCurrentLevel());
        float weight = UIManagerObject.instance?.weightPercentage ?? 100f;
        reward = LevelRules.ScaledReward(baseReward, weight);
        PrefsManager.AddCoins(CoinMath.Add(reward, collected));
        addCointList.Clear();
        addCointList.Add(collected);
        PrefsManager.AddCoins(collected);
        addCointList.Add(reward);
        addCointList.Add(PrefsManager.GetCoinsValue());
        IsDone = false;
        IsDoubled = false;
        doubleRewardButton?.SetActive(true);
        Time.timeScale = 1;
        Invoke(nameof(ScoreCounter), 1f);
    }

    private static int LevelRewardOf(LevelManger? lm, int level)
    {
        if (lm is null) return 0;
        int i = level - 1;
        return i >= 0 && i < lm.levelWiseDatas.Length ? lm.levelWiseDatas[i].LevelReward : 0;
    }

    public void ScoreCounter() => StartCoroutine(AddCoins());

    private IEnumerator AddCoins()
    {
        for (int i = 0; i < addCointList.Count; i++)
        {
            tempMoney = 0;
            numOfiteration = CountUp.StepsFor(i);
            var (step, rem) = CountUp.Split(addCointList[i], numOfiteration);
            for (int k = 0; k < numOfiteration; k++)
            {
                FlowLinks.PlayCoinTick(SceneObject);
                tempMoney += step;
                Write(i, tempMoney);
                yield return new WaitForSeconds(rate);
            }
            tempMoney += rem;
            Write(i, tempMoney);
            FlowLinks.StopCoinSound(SceneObject);
        }
        AllButton?.SetActive(true);
        Write(2, PrefsManager.GetCoinsValue());
        Write(1, IsDoubled ? 2 * reward : reward);
        Write(0, LevelManger.instance?.coinsCounter ?? 0);
        FlowLinks.SendCompleteEvent(PrefsManager.GetCurrentLevel(), PrefsManager.GetCoinsValue(), PrefsManager.GetSelectedPlayerValue(), PrefsManager.GetLevelMode());
        addCointList.Clear();
        IsDone = true;
        Time.timeScale = 0;
    }

    /// <summary>The double-reward video: pays the reward once more and shows twice the reward, once per completion.</summary>
    public void DoubleReward()
    {
        if (IsDoubled) return;
        IsDoubled = true;
        doubleRewardButton?.SetActive(false);
        Write(2, PrefsManager.AddCoins(reward));
        Write(1, CoinMath.Times(reward, 2));
    }

    public void StartOn() => startsObj?.SetActive(true);

    private void Write(int index, int value)
    {
        if (index < 0 || index >= Shown.Length) return;
        Shown[index] = CoinMath.Format(value);
        Bind(index);
    }

    private void Bind(int index)
    {
        var t = index < rewradMoneyText.Length ? rewradMoneyText[index] : null;
        if (t is not null) t.Text = Shown[index];
    }
}
