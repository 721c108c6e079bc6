BEGIN TRANSACTION;
CREATE TABLE accounts (
    uid INTEGER PRIMARY KEY,
    chips INTEGER NOT NULL CHECK (chips >= 0),
    gems INTEGER NOT NULL CHECK (gems >= 0),
    profile TEXT NOT NULL);
INSERT INTO "accounts" VALUES(-100000000026,80600,0,'{"Uid":-100000000026,"Name":"Marisol","Chips":80600,"Gems":0,"Level":31,"Experience":123,"MemberSince":"2025-12-28T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":372,"Wins":219,"Rounds":1860,"RoundWins":1095,"Gins":219,"Undercuts":54,"BiggestWin":11160,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000025,50400,0,'{"Uid":-100000000025,"Name":"Lazlo","Chips":50400,"Gems":0,"Level":21,"Experience":345,"MemberSince":"2026-04-06T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":273,"Wins":161,"Rounds":1365,"RoundWins":805,"Gins":161,"Undercuts":40,"BiggestWin":7560,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000024,32300,0,'{"Uid":-100000000024,"Name":"Philippa","Chips":32300,"Gems":0,"Level":19,"Experience":9,"MemberSince":"2026-05-21T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":228,"Wins":129,"Rounds":1140,"RoundWins":645,"Gins":129,"Undercuts":32,"BiggestWin":6840,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000023,81200,0,'{"Uid":-100000000023,"Name":"Emeka","Chips":81200,"Gems":0,"Level":29,"Experience":150,"MemberSince":"2025-12-23T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":377,"Wins":192,"Rounds":1885,"RoundWins":960,"Gins":192,"Undercuts":48,"BiggestWin":10440,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000022,29600,0,'{"Uid":-100000000022,"Name":"Anouk","Chips":29600,"Gems":0,"Level":8,"Experience":121,"MemberSince":"2026-10-08T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":88,"Wins":40,"Rounds":440,"RoundWins":200,"Gins":40,"Undercuts":10,"BiggestWin":2880,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000021,13200,0,'{"Uid":-100000000021,"Name":"Tobias","Chips":13200,"Gems":0,"Level":6,"Experience":135,"MemberSince":"2026-10-30T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":66,"Wins":38,"Rounds":330,"RoundWins":190,"Gins":38,"Undercuts":9,"BiggestWin":2160,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000020,85800,0,'{"Uid":-100000000020,"Name":"Celeste","Chips":85800,"Gems":0,"Level":22,"Experience":66,"MemberSince":"2026-06-20T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":198,"Wins":114,"Rounds":990,"RoundWins":570,"Gins":114,"Undercuts":28,"BiggestWin":7920,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000019,75600,0,'{"Uid":-100000000019,"Name":"Rafferty","Chips":75600,"Gems":0,"Level":28,"Experience":60,"MemberSince":"2026-04-27T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":252,"Wins":136,"Rounds":1260,"RoundWins":680,"Gins":136,"Undercuts":34,"BiggestWin":10080,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000018,27000,0,'{"Uid":-100000000018,"Name":"Yumi","Chips":27000,"Gems":0,"Level":9,"Experience":193,"MemberSince":"2026-10-06T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":90,"Wins":40,"Rounds":450,"RoundWins":200,"Gins":40,"Undercuts":10,"BiggestWin":3240,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000017,39600,0,'{"Uid":-100000000017,"Name":"Ignatius","Chips":39600,"Gems":0,"Level":18,"Experience":240,"MemberSince":"2026-07-08T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":180,"Wins":95,"Rounds":900,"RoundWins":475,"Gins":95,"Undercuts":23,"BiggestWin":6480,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000016,24000,0,'{"Uid":-100000000016,"Name":"Wren","Chips":24000,"Gems":0,"Level":20,"Experience":163,"MemberSince":"2026-07-08T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":180,"Wins":106,"Rounds":900,"RoundWins":530,"Gins":106,"Undercuts":26,"BiggestWin":7200,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000015,18000,0,'{"Uid":-100000000015,"Name":"Kofi","Chips":18000,"Gems":0,"Level":6,"Experience":119,"MemberSince":"2026-11-05T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":60,"Wins":31,"Rounds":300,"RoundWins":155,"Gins":31,"Undercuts":7,"BiggestWin":2160,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000014,71300,0,'{"Uid":-100000000014,"Name":"Delphine","Chips":71300,"Gems":0,"Level":31,"Experience":420,"MemberSince":"2025-11-27T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":403,"Wins":217,"Rounds":2015,"RoundWins":1085,"Gins":217,"Undercuts":54,"BiggestWin":11160,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000013,110200,0,'{"Uid":-100000000013,"Name":"Ansel","Chips":110200,"Gems":0,"Level":29,"Experience":125,"MemberSince":"2026-03-20T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":290,"Wins":142,"Rounds":1450,"RoundWins":710,"Gins":142,"Undercuts":35,"BiggestWin":10440,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000012,4200,0,'{"Uid":-100000000012,"Name":"Noor","Chips":4200,"Gems":0,"Level":6,"Experience":108,"MemberSince":"2026-10-18T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":78,"Wins":42,"Rounds":390,"RoundWins":210,"Gins":42,"Undercuts":10,"BiggestWin":2160,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000011,60800,0,'{"Uid":-100000000011,"Name":"Fitz","Chips":60800,"Gems":0,"Level":19,"Experience":104,"MemberSince":"2026-07-17T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":171,"Wins":97,"Rounds":855,"RoundWins":485,"Gins":97,"Undercuts":24,"BiggestWin":6840,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000010,4000,0,'{"Uid":-100000000010,"Name":"Mirela","Chips":4000,"Gems":0,"Level":4,"Experience":7,"MemberSince":"2026-11-25T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":40,"Wins":20,"Rounds":200,"RoundWins":100,"Gins":20,"Undercuts":5,"BiggestWin":1440,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000009,37700,0,'{"Uid":-100000000009,"Name":"Leopold","Chips":37700,"Gems":0,"Level":29,"Experience":72,"MemberSince":"2026-02-19T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":319,"Wins":185,"Rounds":1595,"RoundWins":925,"Gins":185,"Undercuts":46,"BiggestWin":10440,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000008,47500,0,'{"Uid":-100000000008,"Name":"Saffron","Chips":47500,"Gems":0,"Level":25,"Experience":0,"MemberSince":"2026-03-10T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":300,"Wins":165,"Rounds":1500,"RoundWins":825,"Gins":165,"Undercuts":41,"BiggestWin":9000,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000007,50700,0,'{"Uid":-100000000007,"Name":"Barnaby","Chips":50700,"Gems":0,"Level":13,"Experience":15,"MemberSince":"2026-08-27T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":130,"Wins":75,"Rounds":650,"RoundWins":375,"Gins":75,"Undercuts":18,"BiggestWin":4680,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000006,59500,0,'{"Uid":-100000000006,"Name":"Ines","Chips":59500,"Gems":0,"Level":25,"Experience":102,"MemberSince":"2026-03-10T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":300,"Wins":165,"Rounds":1500,"RoundWins":825,"Gins":165,"Undercuts":41,"BiggestWin":9000,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000005,6400,0,'{"Uid":-100000000005,"Name":"Thaddeus","Chips":6400,"Gems":0,"Level":4,"Experience":42,"MemberSince":"2026-11-29T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":36,"Wins":16,"Rounds":180,"RoundWins":80,"Gins":16,"Undercuts":4,"BiggestWin":1440,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000004,87000,0,'{"Uid":-100000000004,"Name":"Juniper","Chips":87000,"Gems":0,"Level":29,"Experience":461,"MemberSince":"2026-04-18T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":261,"Wins":153,"Rounds":1305,"RoundWins":765,"Gins":153,"Undercuts":38,"BiggestWin":10440,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000003,21600,0,'{"Uid":-100000000003,"Name":"Caspian","Chips":21600,"Gems":0,"Level":9,"Experience":87,"MemberSince":"2026-09-09T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":117,"Wins":63,"Rounds":585,"RoundWins":315,"Gins":63,"Undercuts":15,"BiggestWin":3240,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000002,24200,0,'{"Uid":-100000000002,"Name":"Odette","Chips":24200,"Gems":0,"Level":22,"Experience":249,"MemberSince":"2026-03-24T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":286,"Wins":165,"Rounds":1430,"RoundWins":825,"Gins":165,"Undercuts":41,"BiggestWin":7920,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-100000000001,14700,0,'{"Uid":-100000000001,"Name":"Marlowe","Chips":14700,"Gems":0,"Level":7,"Experience":86,"MemberSince":"2026-11-02T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":63,"Wins":37,"Rounds":315,"RoundWins":185,"Gins":37,"Undercuts":9,"BiggestWin":2520,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(-10001,4770,400,'{"Uid":-10001,"Name":"Guest 10001","Chips":4770,"Gems":400,"Level":1,"Experience":0,"MemberSince":"2027-01-04T09:12:18+00:00","LastSeen":"2027-01-04T09:12:18+00:00","HasLoggedIn":true,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":0,"Wins":0,"Rounds":0,"RoundWins":0,"Gins":0,"Undercuts":0,"BiggestWin":0,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(501,86800,0,'{"Uid":501,"Name":"Hazel Quill","Chips":86800,"Gems":0,"Level":28,"Experience":173,"MemberSince":"2026-03-30T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":280,"Wins":123,"Rounds":1400,"RoundWins":615,"Gins":123,"Undercuts":30,"BiggestWin":10080,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(502,72500,0,'{"Uid":502,"Name":"Otis Fenwick","Chips":72500,"Gems":0,"Level":29,"Experience":580,"MemberSince":"2025-12-23T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":377,"Wins":222,"Rounds":1885,"RoundWins":1110,"Gins":222,"Undercuts":55,"BiggestWin":10440,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
INSERT INTO "accounts" VALUES(503,52800,0,'{"Uid":503,"Name":"Priya Larkspur","Chips":52800,"Gems":0,"Level":22,"Experience":129,"MemberSince":"2026-06-20T09:12:00+00:00","LastSeen":"2027-01-04T09:12:00+00:00","HasLoggedIn":false,"HasPaid":false,"ShowFlag":false,"Tutorials":[],"Record":{"Games":198,"Wins":104,"Rounds":990,"RoundWins":520,"Gins":104,"Undercuts":26,"BiggestWin":7920,"Jackpots":0,"BiggestJackpot":0,"JackpotTotal":0,"Streak":0,"LastRival":0}}');
CREATE TABLE device_links (kind TEXT, id TEXT, device TEXT, PRIMARY KEY (kind, id, device));
CREATE TABLE feature_state (
    uid INTEGER, feature TEXT, state TEXT NOT NULL, PRIMARY KEY (uid, feature));
INSERT INTO "feature_state" VALUES(501,'GiftsSent','{"Day":20822,"To":[-10001]}');
INSERT INTO "feature_state" VALUES(502,'GiftsSent','{"Day":20822,"To":[-10001]}');
INSERT INTO "feature_state" VALUES(503,'GiftsSent','{"Day":20822,"To":[-10001]}');
INSERT INTO "feature_state" VALUES(-10001,'DailyVisits','{"LastDay":20822,"InARow":1}');
INSERT INTO "feature_state" VALUES(-10001,'TimePlayed','{"Day":20822,"Claimed":0,"Played":"00:00:00"}');
CREATE TABLE friends (uid INTEGER, friend INTEGER, PRIMARY KEY (uid, friend));
INSERT INTO "friends" VALUES(-10001,501);
INSERT INTO "friends" VALUES(501,-10001);
INSERT INTO "friends" VALUES(-10001,502);
INSERT INTO "friends" VALUES(502,-10001);
INSERT INTO "friends" VALUES(-10001,503);
INSERT INTO "friends" VALUES(503,-10001);
INSERT INTO "friends" VALUES(-10001,-100000000001);
INSERT INTO "friends" VALUES(-100000000001,-10001);
INSERT INTO "friends" VALUES(-10001,-100000000002);
INSERT INTO "friends" VALUES(-100000000002,-10001);
CREATE TABLE identities (
    provider INTEGER, key TEXT, uid INTEGER NOT NULL, PRIMARY KEY (provider, key));
INSERT INTO "identities" VALUES(0,'58d7d729acedc7e8',-10001);
CREATE TABLE inbox (
    id INTEGER PRIMARY KEY AUTOINCREMENT, uid INTEGER NOT NULL, type INTEGER NOT NULL,
    chips INTEGER NOT NULL, details TEXT NOT NULL, expires INTEGER NOT NULL);
INSERT INTO "inbox" VALUES(1,-10001,1,50,'{"sender":{"uid":"501","name":"Hazel Quill","level":"28"},"facebook_request_id":"none"}',1799658738);
INSERT INTO "inbox" VALUES(2,-10001,1,50,'{"sender":{"uid":"502","name":"Otis Fenwick","level":"29"},"facebook_request_id":"none"}',1799658738);
INSERT INTO "inbox" VALUES(3,-10001,1,50,'{"sender":{"uid":"503","name":"Priya Larkspur","level":"22"},"facebook_request_id":"none"}',1799658738);
CREATE TABLE messages (
    id INTEGER PRIMARY KEY, thread INTEGER NOT NULL, sender INTEGER NOT NULL, receiver INTEGER NOT NULL,
    text TEXT NOT NULL, sent INTEGER NOT NULL, is_read INTEGER NOT NULL DEFAULT 0);
INSERT INTO "messages" VALUES(1,1,501,-10001,'Welcome to the lounge! I''m a house player, so I''m always up for a game.',1799053938,0);
CREATE TABLE purchase_requests (
    uid INTEGER NOT NULL, request_id TEXT NOT NULL, attributes TEXT NOT NULL, made_at INTEGER NOT NULL,
    PRIMARY KEY (uid, request_id));
CREATE TABLE purchases (
    transaction_id TEXT PRIMARY KEY, uid INTEGER NOT NULL, product_id TEXT NOT NULL, made_at INTEGER NOT NULL);
CREATE TABLE reports (id INTEGER PRIMARY KEY, uid INTEGER, kind TEXT, received INTEGER, content TEXT);
CREATE TABLE stakes (
    game INTEGER PRIMARY KEY AUTOINCREMENT, first INTEGER NOT NULL, second INTEGER NOT NULL, bet INTEGER NOT NULL);
INSERT INTO "stakes" VALUES(1,-10001,-100000000006,500);
CREATE TABLE threads (id INTEGER PRIMARY KEY, low INTEGER, high INTEGER, UNIQUE (low, high));
INSERT INTO "threads" VALUES(1,-10001,501);
CREATE TABLE tokens (
    id INTEGER PRIMARY KEY, digest TEXT NOT NULL UNIQUE, kind INTEGER NOT NULL, uid INTEGER NOT NULL);
INSERT INTO "tokens" VALUES(1,'4892beea2d38ca26e501dd5404f9bf2c5914d92bb5aa2cea1a7ccd4a8311cfb3',1,-10001);
INSERT INTO "tokens" VALUES(2,'6e2195f23a39b67d08669da98c3c81b394b3ea71b951b71b4ab2c208954a0eb2',2,-10001);
INSERT INTO "tokens" VALUES(3,'0ed341a5f8b4b3083f7d0b678edbc4c377a78794e2ccd4d56fe40c5cd4eb4d21',0,-10001);
INSERT INTO "tokens" VALUES(4,'1b69cc980b777223a36b1d24cba17a5bad8b8a1bac79d9fd6f703bc73ae51dc4',3,-10001);
CREATE TABLE winnings (day INTEGER, uid INTEGER, chips INTEGER NOT NULL, PRIMARY KEY (day, uid));
CREATE INDEX tokens_by_owner ON tokens (uid, kind);
CREATE INDEX inbox_by_owner ON inbox (uid);
CREATE INDEX messages_by_thread ON messages (thread);
DELETE FROM "sqlite_sequence";
INSERT INTO "sqlite_sequence" VALUES('inbox',3);
INSERT INTO "sqlite_sequence" VALUES('stakes',1);
COMMIT;
