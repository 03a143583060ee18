using Cargoway.Engine;
using Cargoway.Game.Menus;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

// The tutorial cards. The welcome card and the card after coupling are read while driving, so they
// close by themselves once their step is done or the truck has driven on; Enter closes any card as
// its button does.
public sealed partial class MainGameplay
{
    /// <summary>Metres driven after which a card shown over the road closes by itself.</summary>
    public const float TutorialCardMetres = 150f;

    /// <summary>Metres driven since the card over the road was shown.</summary>
    public float tutorial_card_metres;

    /// <summary>Shows a card that the player reads while driving on.</summary>
    private void ShowDrivingCard(FlyPanel? card)
    {
        tutorial_card_metres = 0f;
        card?.Show(true);
    }

    /// <summary>Enter closes the open card; a card over the road also goes once the truck has driven on.</summary>
    private void UpdateTutorialCards(float speedKmh, float dt)
    {
        if (World.Input.WasKeyPressed(Key.Enter))
        {
            if (Panel_Tutorial_2 is { active: true })
            {
                // The trailer card holds the truck as the list did; its button gives it back.
                HidePoints();
            }
            else if (Panel_Tutorial_0 is { active: true })
            {
                // As its button: after the introduction the driving mode is asked next.
                CloseWelcomeCard();
            }
            else
            {
                CloseDrivingCards();
            }
        }
        if (Panel_Tutorial_0 is { active: true } || Panel_Tutorial_3 is { active: true })
        {
            tutorial_card_metres += MathF.Abs(speedKmh) / 3.6f * dt;
            if (tutorial_card_metres > TutorialCardMetres)
            {
                CloseDrivingCards();
            }
        }
    }

    /// <summary>The welcome card (its step counts as done) and the delivery card go.</summary>
    private void CloseDrivingCards()
    {
        if (Panel_Tutorial_0 is { active: true } welcome)
        {
            welcome.Hide(false);
            if (Level.GetTutorial() < 1)
            {
                Level.SetTutorial(1);
            }
        }
        if (Panel_Tutorial_3 is { active: true } deliver)
        {
            deliver.Hide(false);
        }
    }
}
