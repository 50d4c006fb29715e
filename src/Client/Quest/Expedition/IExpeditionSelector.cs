namespace Oathbound.Client.Quest;

/// <summary>What the expedition crew's automatic button reads of the expedition screen: the mission chosen.</summary>
public interface IExpeditionSelector
{
    int selectorMissionID { get; }
}
