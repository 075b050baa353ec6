/*
 * Animates one amount in equal steps. UpdateScore or OnChecking queues it and schedules
 * ScoreCounter, which starts the AddCoins coroutine; that splits the amount with CountUp.Split and
 * shows each running total through Write. The queue is emptied when counting ends, so each run has
 * to be queued again.
 */
using System.Collections;
using Trailhaul.Engine.UI;

namespace Trailhaul.Game.UI;

/// <summary>Counts one paid amount up from zero (achievements, daily prize); changes no saved value.</summary>
public sealed class MoneyCounterAuto : Component
{
    /// <summary>Only [0] is used: the number counted.</summary>
    public UIText?[] rewradMoneyText = new UIText?[1];
    /// <summary>Steps per number.</summary>
    public int numOfiteration = 10;
    /// <summary>Seconds of game time between steps.</summary>
    public float rate = 0.03f;
    public List<int> addCointList = new();
    public int tempMoney;
    /// <summary>The amount to count.</summary>
    public int reward;

    /// <summary>The number as shown.</summary>
    public string Shown { get; private set; } = "0";

    public void UpdateScore(int value)
    {
        addCointList.Clear();
        reward = value;
        addCointList.Add(value);
        // The waits between steps run in game time, so a stopped clock would freeze the count.
        Time.timeScale = 1;
        Write(0);
        Invoke(nameof(ScoreCounter), 0.2f);
    }

    /// <summary>
    /// Counts the last reward again after a longer delay, leaving the old number on screen until
    /// the first step.
    /// </summary>
    public void OnChecking()
    {
        addCointList.Clear();
        addCointList.Add(reward);
        Time.timeScale = 1;
        Invoke(nameof(ScoreCounter), 1f);
    }

    public void ScoreCounter() => StartCoroutine(AddCoins());

    private IEnumerator AddCoins()
    {
        for (int i = 0; i < addCointList.Count; i++)
        {
            tempMoney = 0;
            var (step, rem) = CountUp.Split(addCointList[i], numOfiteration);
            for (int k = 0; k < numOfiteration; k++)
            {
                FlowLinks.PlayCoinTick(SceneObject);
                tempMoney += step;
                Write(tempMoney);
                yield return new WaitForSeconds(rate);
            }
            // Integer division leaves a remainder: 1234 in 10 steps of 123 reaches 1230, then 4 is
            // added. With zero steps the loop is skipped and the remainder is the whole amount.
            tempMoney += rem;
            Write(tempMoney);
            FlowLinks.StopCoinSound(SceneObject);
        }
        Write(reward);
        addCointList.Clear();
    }

    public void StartOn() { }

    private void Write(int value)
    {
        Shown = CoinMath.Format(value);
        Bind();
    }

    private void Bind()
    {
        var t = rewradMoneyText.Length > 0 ? rewradMoneyText[0] : null;
        if (t is not null) t.Text = Shown;
    }
}
