namespace Orchard.Game.Core;

/// <summary>Every sound of the game, in the order of the audio manager's clip table: effects, then one voice per fruit (id + 15).</summary>
public enum SOUND_INDEX
{
    BUTTON = 0,
    CONGRAT = 1,
    DROP = 2,
    LOSE = 3,
    MERGE = 4,
    POWER = 5,
    COUNTDOWN = 6,
    GOLD = 7,
    PURCHASE = 8,
    SLASH = 9,
    SHAKE = 10,
    REWARDS = 11,
    SPIN = 12,
    ROULETTE_FINISH = 13,
    MISSION_COMPLETE = 14,
    BRAINROT_BLUEBERRINNI_OCTOPUSSINI = 15,
    BRAINROT_ASSASINO_CAPUCCINO = 16,
    BRAINROT_BONECA_AMBALABU = 17,
    BRAINROT_BURBALONI_LULILOLLI = 18,
    BRAINROT_BANANITA_DOLFINITA = 19,
    BRAINROT_LIRILLI_LARRILA = 20,
    BRAINROT_TRULIMERO_TRULICINA = 21,
    BRAINROT_TUNG_SAHUR = 22,
    BRAINROT_BALLERINA_CAPPUCINA = 23,
    BRAINROT_BOMBARDIRO_CROCODILO = 24,
    BRAINROT_TRALALERO_TRALALA = 25,
}
