using Kelvane.Game.Login;

namespace Kelvane.Journeys;

public class LongNameJourneys
{
    // The sign-in sheet takes up to 40 characters; a letter beyond the basic plane is one character to the player.
    [Theory]
    [InlineData("Ann 😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀")]
    [InlineData("𠀋𠀌𠀍𠀎𠀏𠀐𠀑𠀒𠀓𠀔𠀕𠀖𠀗𠀘𠀙𠀚𠀛𠀜𠀝𠀞 𠀟𠀠𠀡𠀢𠀣𠀤𠀥𠀦𠀧𠀨𠀩𠀪𠀫𠀬𠀭𠀮𠀯𠀰𠀱")]
    public void A_name_as_long_as_the_sheet_allows_signs_in_whatever_its_letters(string name) =>
        Journey.Play(game =>
        {
            Assert.Equal(40, name.EnumerateRunes().Count());
            game.SignInAs(name);
            Assert.Equal(name, game.Get<UserModel>().user!.name);
        });
}
