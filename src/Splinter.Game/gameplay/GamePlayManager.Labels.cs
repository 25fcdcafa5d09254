using Splinter.Platform;

namespace Splinter.Game.Gameplay;

// The head-up display: score, stage label and the five stage icons of a boss cycle.
public partial class GamePlayManager
{
    /// <summary>
    /// Refreshes the score, the stage label and the stage icons. A normal stage shows "STAGE n" and
    /// lights (n mod icon count) icons; a boss stage shows only the last icon and the boss's name.
    /// </summary>
    public void UpdateLable()
    {
        int stage = GameManager.Stage;
        if (lblScore != null) lblScore.text = LabelTexts.Number(GameManager.score);
        int count = stageIcons.Count;
        if (stage % 5 != 0)
        {
            if (lblStage != null) lblStage.text = LabelTexts.Stage(stage);
            int lit = count == 0 ? 0 : stage % count;
            for (int i = 0; i < count; i++)
            {
                var icon = stageIcons[i];
                if (icon == null) continue;
                icon.gameObject.SetActive(true);
                icon.color = i < lit ? stageIconActiveColor : stageIconNormalColor;
            }
            if (lblStage != null) lblStage.color = stageIconNormalColor;
        }
        else
        {
            for (int i = 0; i < count - 1; i++)
                if (stageIcons[i] != null) stageIcons[i].gameObject.SetActive(false);
            if (count > 0 && stageIcons[count - 1] != null) stageIcons[count - 1].color = stageIconActiveColor;
            if (lblStage != null)
            {
                lblStage.color = stageIconActiveColor;
                lblStage.text = currentBossName;
            }
        }
    }
}
