using Engine;
using Engine.UI;

namespace Vantor.UI;

/// <summary>
/// The reward row both reward screen families share: the reward button at once, the refusal button after a delay,
/// and the screen's own way on (continue or restart) only once the rewarded advert has been watched.
/// </summary>
/// <remarks>Only BaseRewardWinUI and BaseRewardLoseUI use it.</remarks>
public static class RewardButtons
{
    public static void Show(Behaviour host, Button? reward, Button? noThanks, Button? next, float noThanksDelay, ref CoroutineItem? noThanksItem)
    {
        if (reward != null)
        {
            reward.Interactable = true;
            reward.GameObject.SetActive(true);
        }
        noThanks?.GameObject.SetActive(false);
        next?.GameObject.SetActive(false);
        noThanksItem?.Stop();
        noThanksItem = CoroutineTemplate.WaitAndDoCoroutine(host, noThanksDelay, () => noThanks?.GameObject.SetActive(true));
    }

    public static void Hide(Button? reward)
    {
        if (reward != null) reward.Interactable = false;
    }

    public static void AdvertWatched(Button? reward, Button? noThanks, Button? next, CoroutineItem? noThanksItem)
    {
        next?.GameObject.SetActive(true);
        reward?.GameObject.SetActive(false);
        noThanksItem?.Stop();
        noThanks?.GameObject.SetActive(false);
    }
}
