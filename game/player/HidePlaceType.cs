/*
 * Tells apart the kinds of hiding place; a HidePlace left unset is a bed.
 */
namespace Hushwood.Game;

public enum HidePlaceType { bed = 0, chest = 1 }
