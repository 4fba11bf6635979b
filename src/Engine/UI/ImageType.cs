/*
 * Chooses whether an Image shows whole or cut by its fillAmount.
 */
namespace Engine;

public enum ImageType
{
    Simple,
    Filled,
}
